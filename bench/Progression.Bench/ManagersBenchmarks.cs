using BenchmarkDotNet.Attributes;
using Zenduro.Engine;
using Zenduro.Progression;
using Zenduro.UI;

/// <summary>
/// Start-up of the data managers on the shipped data with a full save in the store: the managers object built from its
/// template (the data files read and checked) and <see cref="DataManager.Initialize"/> run, then destroyed again.
/// </summary>
[MemoryDiagnoser]
public class ManagersBenchmarks
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zenduro-bench-" + Guid.NewGuid().ToString("N"));
    private Host host = null!;
    private Template managers = null!;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(folder);
        var store = Preferences.Open(Path.Combine(folder, "preferences.json"));
        store.SetString("gamesave", FullSave.Make().ToJson());
        Log.sink = static (_, _) => { };
        host = new Host();
        managers = ManagersTemplate.Create();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Preferences.Reset();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void LoadShippedData() => ProgressionData.Load();

    [Benchmark]
    public void MakeAndInitializeManagers()
    {
        var made = managers.Instantiate();
        SceneObject.Destroy(made);
    }
}
