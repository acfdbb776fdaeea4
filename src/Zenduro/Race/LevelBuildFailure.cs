using System.Globalization;
using System.Text;
using Zenduro.Engine;

namespace Zenduro.Race;

/// <summary>Why a level document did not build: where the build stopped and what was wrong there.</summary>
public sealed class LevelBuildFailure
{
    /// <summary>Index of the layer being built, or -1 when the build stopped before the layers.</summary>
    public int layerIndex { get; }

    /// <summary>Index of the record within the layer, or -1.</summary>
    public int recordIndex { get; }

    /// <summary>The record's className, when it had one.</summary>
    public string? className { get; }

    /// <summary>Path of the failing value in the document ("$.layers[0][2].params.x"), when known.</summary>
    public string? jsonPath { get; }

    /// <summary>What was wrong.</summary>
    public string reason { get; }

    public Exception error { get; }

    public LevelBuildFailure(int layerIndex, int recordIndex, string? className, Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        this.layerIndex = layerIndex;
        this.recordIndex = recordIndex;
        this.className = className;
        this.error = error;
        reason = error.Message;
        jsonPath = (error as JsonDataException)?.jsonPath;
        if (jsonPath == null && layerIndex >= 0 && recordIndex >= 0)
            jsonPath = "$.layers[" + layerIndex.ToString(CultureInfo.InvariantCulture) + "][" + recordIndex.ToString(CultureInfo.InvariantCulture) + "]";
    }

    /// <summary>The one log line of the failure.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder("RaceBuilder::StartBuild>>level not built: ");
        if (layerIndex < 0) sb.Append("before the layers");
        else
        {
            sb.Append("layer ").Append(layerIndex.ToString(CultureInfo.InvariantCulture));
            if (recordIndex >= 0) sb.Append(", record ").Append(recordIndex.ToString(CultureInfo.InvariantCulture));
            sb.Append(", className ").Append(className == null ? "(none)" : "\"" + className + "\"");
        }
        // The engine's own messages name the path already.
        if (jsonPath != null && !reason.Contains(jsonPath, StringComparison.Ordinal)) sb.Append(", at ").Append(jsonPath);
        sb.Append(": ").Append(reason);
        return sb.ToString();
    }
}
