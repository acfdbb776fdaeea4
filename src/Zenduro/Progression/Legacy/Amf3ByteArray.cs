/*
 * Wraps decoded bytes in one object, which later references in the decoder's table share.
 */
namespace Zenduro.Progression.Legacy;

/// <summary>The bytes of an AMF3 ByteArray value.</summary>
public sealed class Amf3ByteArray
{
    private readonly byte[] data;

    /// <summary>
    /// Keeps the caller's array without copying it.
    /// </summary>
    internal Amf3ByteArray(byte[] data) => this.data = data;

    public ReadOnlyMemory<byte> bytes => data;

    public override string ToString() => "Amf3ByteArray(" + data.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes)";
}
