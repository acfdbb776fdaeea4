using System.Numerics;

namespace Zenduro.Engine;

public sealed partial class SceneObject
{
    internal Placement local = Placement.identity;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 localPosition { get => local.position; set => local.position = value; }

    /// <summary>Rotation about z relative to the parent, degrees.</summary>
    public float localRotation { get => local.rotation; set => local.rotation = value; }

    public Vector3 localScale { get => local.scale; set => local.scale = value; }

    /// <summary>The placement in the world, composed through the parents.</summary>
    public Placement worldPlacement
    {
        get => parentObject == null ? local : parentObject.worldPlacement.Compose(local);
        set => local = parentObject == null ? value : parentObject.worldPlacement.Relative(value);
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get => worldPlacement.position;
        set
        {
            var w = worldPlacement;
            w.position = value;
            worldPlacement = w;
        }
    }

    /// <summary>World rotation about z, degrees.</summary>
    public float rotation
    {
        get => worldPlacement.rotation;
        set
        {
            var w = worldPlacement;
            w.rotation = value;
            worldPlacement = w;
        }
    }

    /// <summary>World scale (exact while no rotated parent is scaled unevenly).</summary>
    public Vector3 lossyScale => worldPlacement.scale;
}
