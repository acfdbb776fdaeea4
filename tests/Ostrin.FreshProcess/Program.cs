using Ostrin;

// Usage: Ostrin.FreshProcess <first>. Touches the engine with <first> before anything else, then prints the ids of
// the four built-in callback types and of a type made last, comma separated.
var first = args.Length == 1 ? args[0] : "";
switch (first)
{
    case "type":
        _ = new CbType();
        break;
    case "option":
        _ = new OptionType(new CbType());
        break;
    case "body":
        _ = new Body();
        break;
    case "shape":
        _ = new Circle(1);
        break;
    case "compound":
        _ = new Compound();
        break;
    case "joint":
        _ = new PivotJoint(null, null, Vec2.get(0, 0), Vec2.get(0, 0));
        break;
    case "listener":
        _ = new BodyListener(CbEvent.WAKE, new CbType(), _ => { });
        break;
    default:
        Console.Error.WriteLine("unknown first use: " + first);
        return 2;
}
var last = new CbType();
Console.WriteLine(string.Join(",", CbType.ANY_SHAPE.id, CbType.ANY_BODY.id, CbType.ANY_COMPOUND.id, CbType.ANY_CONSTRAINT.id, last.id));
return 0;
