namespace Zenduro.AssetGen;

/// <summary>A note of a line: where it starts and how long it is held, in sixteenth steps from the loop's start.</summary>
internal readonly record struct ScoreNote(double Step, double Steps, int Midi, double Velocity);
