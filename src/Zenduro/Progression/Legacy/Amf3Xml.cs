namespace Zenduro.Progression.Legacy;

/// <summary>XML text from an AMF3 XMLDocument (0x07) or XML (0x0B) value, or an AMF0 XML document.</summary>
public sealed class Amf3Xml
{
    internal Amf3Xml(string text, bool isDocument)
    {
        this.text = text;
        this.isDocument = isDocument;
    }

    public string text { get; }

    /// <summary>True for the legacy XMLDocument form, false for E4X XML.</summary>
    public bool isDocument { get; }

    public override string ToString() => (isDocument ? "Amf3XmlDocument(" : "Amf3Xml(") + text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " chars)";
}
