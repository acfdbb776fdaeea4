using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.UI;

/// <summary>The version label: the application's version, with " dev" in developer mode.</summary>
public sealed class VerisonText : Component
{
    public Label? label;

    protected override void Start()
    {
        label ??= GetComponent<Label>();
        if (label != null) label.text = Text();
    }

    /// <summary>The label's text now.</summary>
    public static string Text() => Application.version + (GameConfig.instance is { devMode: true } ? " dev" : "");
}
