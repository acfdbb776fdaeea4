namespace Zenduro.Dev.TestPanel;

/// <summary>The developer scene of the page.</summary>
public static class TestPanelPage
{
    public static void Build() => DevKit.Page("TestPanelPage");
}
