using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;

namespace Zenduro.Engine;

/// <summary>
/// Reads JSON text into a <see cref="JsonValue"/> tree. Strict JSON (no comments or trailing commas),
/// culture-invariant numbers; a number without "." or exponent that fits 64 bits is an exact integer.
/// A later duplicate key replaces the earlier value in the earlier place.
/// </summary>
public static class JsonReader
{
    private const int MaxDepth = 256;

    private static readonly JsonReaderOptions options = new()
    {
        MaxDepth = MaxDepth,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    /// <summary>The tree of <paramref name="text"/>; bad JSON throws <see cref="JsonDataException"/> with line and position.</summary>
    public static JsonValue Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.AsSpan().TrimStart('\uFEFF').Trim(" \t\r\n").IsEmpty) throw new JsonDataException("Bad JSON: the text holds no value");
        var utf8 = Encoding.UTF8.GetBytes(text.StartsWith('\uFEFF') ? text[1..] : text);
        var reader = new Utf8JsonReader(utf8, options);
        try
        {
            reader.Read();
            var root = ReadValue(ref reader, utf8);
            // Anything but white space after the root value makes the reader throw here.
            reader.Read();
            return root;
        }
        catch (JsonException e)
        {
            var line = (int)(e.LineNumber ?? 0) + 1;
            var position = (int)(e.BytePositionInLine ?? 0) + 1;
            throw new JsonDataException("Bad JSON at line " + line + ", position " + position + ": " + Describe(e.Message), null, line, position, e);
        }
    }

    /// <summary>As <see cref="Parse"/>, answering the fault instead of throwing it.</summary>
    public static bool TryParse(string text, [NotNullWhen(true)] out JsonValue? value, [NotNullWhen(false)] out JsonDataException? error)
    {
        try
        {
            value = Parse(text);
            error = null;
            return true;
        }
        catch (JsonDataException e)
        {
            value = null;
            error = e;
            return false;
        }
    }

    private static JsonValue ReadValue(ref Utf8JsonReader reader, byte[] utf8)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var obj = JsonValue.NewObject();
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var key = ReadText(ref reader, utf8);
                    reader.Read();
                    obj.Set(key, ReadValue(ref reader, utf8));
                }
                return obj;
            }
            case JsonTokenType.StartArray:
            {
                var array = JsonValue.NewArray();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    array.Add(ReadValue(ref reader, utf8));
                return array;
            }
            case JsonTokenType.String: return JsonValue.FromString(ReadText(ref reader, utf8));
            case JsonTokenType.Number: return ReadNumber(ref reader, utf8);
            case JsonTokenType.True: return JsonValue.FromBoolean(true);
            case JsonTokenType.False: return JsonValue.FromBoolean(false);
            case JsonTokenType.Null: return JsonValue.NewNull();
            default: throw At(utf8, (int)reader.TokenStartIndex, "unexpected " + reader.TokenType);
        }
    }

    private static JsonValue ReadNumber(ref Utf8JsonReader reader, byte[] utf8)
    {
        var raw = reader.ValueSpan;
        if (raw.IndexOfAny((byte)'.', (byte)'e', (byte)'E') < 0 && reader.TryGetInt64(out var whole))
            return JsonValue.FromInteger(whole);
        // Integers past 64 bits become reals: JSON allows them, only their exactness is lost.
        if (reader.TryGetDouble(out var real) && double.IsFinite(real)) return JsonValue.FromReal(real);
        throw At(utf8, (int)reader.TokenStartIndex, "the number " + Encoding.UTF8.GetString(raw) + " is out of the 64-bit float range");
    }

    private static string ReadText(ref Utf8JsonReader reader, byte[] utf8)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException e)
        {
            throw At(utf8, (int)reader.TokenStartIndex, Describe(e.Message));
        }
    }

    private static JsonDataException At(byte[] utf8, int offset, string what)
    {
        int line = 1, lineStart = 0;
        for (var i = 0; i < offset && i < utf8.Length; i++)
        {
            if (utf8[i] != (byte)'\n') continue;
            line++;
            lineStart = i + 1;
        }
        var position = offset - lineStart + 1;
        return new JsonDataException("Bad JSON at line " + line + ", position " + position + ": " + what, null, line, position);
    }

    // The reader's messages end with its own zero-based location, which ours replaces.
    private static string Describe(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut];
    }
}
