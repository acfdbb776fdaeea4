using BenchmarkDotNet.Attributes;
using Zenduro.Progression;

/// <summary>Writing and reading a full save document (the text every flush stores and the start-up reads).</summary>
[MemoryDiagnoser]
public class SaveDocumentBenchmarks
{
    private GameSave save = null!;
    private string text = "";

    [GlobalSetup]
    public void Setup()
    {
        save = FullSave.Make();
        text = save.ToJson();
    }

    [Benchmark]
    public string WriteFullSave() => save.ToJson();

    [Benchmark]
    public GameSave ReadFullSave() => GameSave.FromJson(text);
}
