namespace Ostrin;

/// <summary>The internal record of a <see cref="Vec3"/>.</summary>
internal sealed class ZPP_Vec3
{
    public Vec3? outer;
    public double x;
    public double y;
    public double z;
    public bool immutable;
    public Action? _validate;

    public void validate() => _validate?.Invoke();
}
