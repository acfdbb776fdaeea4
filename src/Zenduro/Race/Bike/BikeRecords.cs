using Zenduro.Engine;

namespace Zenduro.Race;

/// <summary>
/// The bike tuning and geometry every bike is built from, read from their text resources once per process and
/// validated on the way in; a record that fails is never kept, so the next call tries the resource again.
/// </summary>
public static class BikeRecords
{
    public const string ParamsResource = "bikes/bike_params";
    public const string GeomResource = "bikes/bike_geom";

    private static BikeParams? bikeParams;
    private static BikeGeom? bikeGeom;

    public static BikeParams ReadBikeParams() =>
        bikeParams ??= LoadParams(ParamsResource, Resources.LoadText(ParamsResource).text);

    public static BikeGeom ReadBikeGeom() =>
        bikeGeom ??= LoadGeom(GeomResource, Resources.LoadText(GeomResource).text);

    /// <summary>A validated tuning from <paramref name="json"/>; <paramref name="resource"/> names it in errors.</summary>
    public static BikeParams LoadParams(string resource, string json)
    {
        var p = Parse(resource, json, BikeParams.ParseJson);
        BikeRecordValidator.Validate(p, resource);
        return p;
    }

    /// <summary>A validated geometry from <paramref name="json"/>; <paramref name="resource"/> names it in errors.</summary>
    public static BikeGeom LoadGeom(string resource, string json)
    {
        var g = Parse(resource, json, BikeGeom.ParseJson);
        BikeRecordValidator.Validate(g, resource);
        return g;
    }

    private static T Parse<T>(string resource, string json, Func<string, T> parse)
    {
        try
        {
            return parse(json);
        }
        catch (JsonDataException e)
        {
            // The reader's message says where in the text; the field is in its path.
            throw new BikeRecordException(resource, e.jsonPath, e.Message, e);
        }
    }
}
