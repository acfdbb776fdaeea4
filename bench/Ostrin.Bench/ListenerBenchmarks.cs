/*
 * Setup builds the pile, gives each box one of the listeners' types in turn and runs 30 steps
 * before measuring. The box count stays at 500, so the parameter changes only how the boxes are
 * shared out: with 14 listeners, each type is on 35 or 36 boxes.
 */
using BenchmarkDotNet.Attributes;
using Ostrin;

namespace Ostrin.Bench;

/// <summary>A step of a pile of 500 touching boxes heard by 1, 14 or 100 interaction listeners.</summary>
[MemoryDiagnoser]
public class ListenerBenchmarks
{
    [Params(1, 14, 100)]
    public int Listeners;

    private Space space = null!;
    /// <summary>
    /// Empty, so the callback's own work adds next to nothing to the step.
    /// </summary>
    private static readonly Action<InteractionCallback> handler = _ => { };

    [GlobalSetup]
    public void Setup()
    {
        space = new Space(Vec2.get(0, -500));
        var ground = new Body(BodyType.STATIC);
        ground.shapes.add(new Polygon(Polygon.rect(-300, -20, 1200, 20)));
        ground.space = space;
        var types = new CbType[Listeners];
        for (int i = 0; i < Listeners; i++) types[i] = new CbType();
        for (int i = 0; i < 500; i++)
        {
            // 25 columns by 20 rows. The lowest boxes sink 0.1 into the ground and rows overlap by
            // 0.01, since boxes that only touch make no contact.
            var b = new Body(BodyType.DYNAMIC, Vec2.get(i % 25 * 20, 9.9 + i / 25 * 19.99));
            b.shapes.add(new Polygon(Polygon.box(20, 20)));
            b.cbTypes.add(types[i % Listeners]);
            b.space = space;
        }
        // Half hear every step of contact, half only its start, as the game's listeners do.
        for (int i = 0; i < Listeners; i++)
        {
            var ev = i % 2 == 0 ? CbEvent.ONGOING : CbEvent.BEGIN;
            space.listeners.add(new InteractionListener(ev, InteractionType.COLLISION, types[i], CbType.ANY_BODY, handler));
        }
        for (int i = 0; i < 30; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        RestingField.KeepAwake(space);
        space.step(RestingField.Dt);
    }
}
