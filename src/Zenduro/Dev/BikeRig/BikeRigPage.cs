namespace Zenduro.Dev.BikeRig;

/// <summary>The developer scene of the page.</summary>
public static class BikeRigPage
{
    public static void Build() => DevKit.Page("BikeRigPage");
}
