/*
 * Measures TweenRunner.Update with a constant load: Setup starts four tweens on each of 250
 * elements, and each benchmark call advances them by one frame. The tweens reach an element's
 * fields only through the static delegates. Progress carries over between calls, since nothing
 * resets the runner.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zenduro.Engine;

/// <summary>One frame of 1,000 running tweens of every kind: the runner's cost per frame, and nothing allocated.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private sealed class Element
    {
        public float scale = 1f;
        public Vector2 position;
        public Color color = Color.white;
    }

    /// <summary>
    /// The element arrives as an argument and the lambdas are static, so one delegate of each kind
    /// serves all elements without a closure for each.
    /// </summary>
    private static readonly Func<object, float> getScale = static o => ((Element)o).scale;
    private static readonly Action<object, float> setScale = static (o, v) => ((Element)o).scale = v;
    private static readonly Func<object, Vector2> getPosition = static o => ((Element)o).position;
    private static readonly Action<object, Vector2> setPosition = static (o, v) => ((Element)o).position = v;
    private static readonly Func<object, Color> getColor = static o => ((Element)o).color;
    private static readonly Action<object, Color> setColor = static (o, v) => ((Element)o).color = v;

    private readonly TweenRunner runner = new();
    /// <summary>
    /// 250 elements with four tweens each make the 1,000 in the benchmark's name; change them
    /// together.
    /// </summary>
    private readonly Element[] elements = new Element[250];

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < elements.Length; i++)
        {
            var e = elements[i] = new Element();
            // Long enough never to end during a run, so every frame updates all 1,000.
            runner.To(e, getScale, setScale, 2f, 1e9f).SetEase(Ease.OutBack);
            runner.ToX(e, getPosition, setPosition, 100f, 1e9f).SetEase(Ease.InOutQuad);
            runner.To(e, getPosition, setPosition, new Vector2(5f, 7f), 1e9f);
            runner.ToAlpha(e, getColor, setColor, 0f, 1e9f).SetRealTime();
        }
        for (int i = 0; i < 10; i++) runner.Update(1f / 30, 1f / 30);
    }

    [Benchmark]
    public void Update_1000_running_tweens() => runner.Update(1f / 30, 1f / 30);
}
