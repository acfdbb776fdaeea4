using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>One fill or line style of a race scene: its material and where it sorts.</summary>
[Serializable]
public sealed class FillData
{
    /// <summary>The style's name; <see cref="Setup"/> gives an empty one the material's name.</summary>
    public string key = "";

    /// <summary>None when the style draws nothing (an edge strip using it is hidden).</summary>
    public Material? material;

    public GameLayer layer;
    public int sortingOrder;

    /// <summary>Prepared by <see cref="Setup"/> from <see cref="layer"/>.</summary>
    public string sortingLayerName = "";

    /// <summary>Prepared by <see cref="Setup"/> from <see cref="layer"/>.</summary>
    public int sortingLayerID;

    /// <summary>Takes the engine's layer at position <see cref="layer"/>, and the material's name as key when the key is empty.</summary>
    public void Setup()
    {
        var sorting = GameLayers.Get(layer);
        sortingLayerID = sorting.id;
        sortingLayerName = sorting.name;
        if (string.IsNullOrEmpty(key) && material != null) key = material.name;
    }

    /// <summary>Gives a renderer this style's material (for a mesh renderer), sorting layer and order.</summary>
    public void ApplyTo(Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (renderer is MeshRenderer mesh) mesh.material = material;
        renderer.sortingLayerID = sortingLayerID;
        renderer.sortingOrder = sortingOrder;
    }

    public override string ToString() => key;
}
