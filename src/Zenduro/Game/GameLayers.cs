using Zenduro.Engine;

namespace Zenduro.Game;

/// <summary>Puts the game's sorting layers into the engine, named and ordered as <see cref="GameLayer"/>.</summary>
public static class GameLayers
{
    private static readonly string[] names = Enum.GetNames<GameLayer>();

    /// <summary>The layer names, back to front.</summary>
    public static IReadOnlyList<string> layerNames => names;

    /// <summary>Sets the engine's list to the game's layers unless it already is that list.</summary>
    public static void EnsureSet()
    {
        var current = SortingLayer.layers;
        if (current.Count == names.Length)
        {
            bool same = true;
            for (int i = 0; i < names.Length && same; i++) same = current[i].name == names[i];
            if (same) return;
        }
        SortingLayer.SetLayers(names);
    }

    /// <summary>The engine's layer at the position of <paramref name="layer"/>, after making sure the list is the game's.</summary>
    public static SortingLayer Get(GameLayer layer)
    {
        EnsureSet();
        int i = (int)layer;
        if ((uint)i >= (uint)names.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), i, "There is no sorting layer number " + i + " (the game has " + names.Length + ").");
        return SortingLayer.layers[i];
    }
}
