/*
 * Tests how resource names turn into files, text, bytes or errors, against a small assets folder
 * built on disk for each test. The constructor writes the files and points AssetsRoot at them;
 * Dispose undoes that and deletes the folder. AssetsRoot, AsyncOperation and the environment
 * variable are shared by the whole process, so they must be reset or one test would leak into the
 * next. Loads without waiting finish when a test calls AsyncOperation.Pump.
 */
namespace Zenduro.Engine.Tests;

public sealed class ResourcesTests : IDisposable
{
    /// <summary>
    /// The assets folder sits one level below this one, so a file can exist next to it, outside the
    /// root.
    /// </summary>
    private readonly string parent = Directory.CreateTempSubdirectory("zenduro-res-").FullName;
    private readonly string root;

    public ResourcesTests()
    {
        root = Path.Combine(parent, "assets");
        Directory.CreateDirectory(Path.Combine(root, "challenges", "3"));
        Directory.CreateDirectory(Path.Combine(root, "ui"));
        // The byte order mark, blanks and line ends around the text are there to be trimmed off.
        File.WriteAllText(Path.Combine(root, "challenges", "3", "1.json"), "\uFEFF \r\n {\"settings\":{}}\n\n");
        File.WriteAllText(Path.Combine(root, "levels.json"), "[1]");
        File.WriteAllText(Path.Combine(root, "levels.txt"), "text");
        File.WriteAllBytes(Path.Combine(root, "ui", "button.png"), [137, 80, 78, 71]);
        File.WriteAllText(Path.Combine(parent, "secret.txt"), "outside");
        AssetsRoot.Use(root);
        AsyncOperation.Reset();
    }

    public void Dispose()
    {
        AssetsRoot.Reset();
        AsyncOperation.Reset();
        Environment.SetEnvironmentVariable(AssetsRoot.EnvironmentVariable, null);
        // Deleting the parent also removes the file outside the assets folder. The root is let go
        // first, so nothing points at a deleted folder.
        Directory.Delete(parent, true);
    }

    [Fact]
    public void Text_is_read_by_name_and_trimmed()
    {
        var asset = Resources.LoadText("challenges/3/1.json");
        Assert.Equal("{\"settings\":{}}", asset.text);
        Assert.Equal("challenges/3/1.json", asset.name);
        Assert.Equal(Path.Combine(root, "challenges", "3", "1.json"), asset.path);
    }

    /// <summary>
    /// "levels" fits both levels.json and levels.txt, and the .json file must win; the full name
    /// still reaches the other. Backslashes separate steps just as slashes do.
    /// </summary>
    [Theory]
    [InlineData("levels", "[1]")]
    [InlineData("levels.txt", "text")]
    [InlineData("challenges\\3\\1", "{\"settings\":{}}")]
    public void A_name_may_leave_out_the_extension(string name, string text)
    {
        Assert.Equal(text, Resources.LoadText(name).text);
    }

    [Fact]
    public void Pictures_are_located_files_with_their_bytes()
    {
        var picture = Resources.LoadPicture("ui/button");
        Assert.Equal([137, 80, 78, 71], picture.bytes);
        Assert.EndsWith("button.png", picture.path);
    }

    [Fact]
    public void A_missing_resource_is_reported_with_its_name()
    {
        var error = Assert.Throws<ResourceNotFoundException>(() => Resources.LoadText("levels/nowhere.json"));
        Assert.Equal("levels/nowhere.json", error.resourceName);
        Assert.Equal("Missing text resource \"levels/nowhere.json\" (looked in " + root + ")", error.Message);
        Assert.False(Resources.TextExists("levels/nowhere.json"));
        // A picture with this name exists, but a search for a sound must not return it.
        Assert.Throws<ResourceNotFoundException>(() => Resources.LoadSound("ui/button"));
    }

    /// <summary>
    /// The name alone decides: "./levels.json" is refused although it would lead to a file inside
    /// the folder. "ui/" splits into "ui" and an empty step, and a single blank counts as empty.
    /// The message repeats the name exactly as given, backslashes included.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt", "the name has a \"..\" step")]
    [InlineData("challenges/../../secret.txt", "the name has a \"..\" step")]
    [InlineData("..\\secret.txt", "the name has a \"..\" step")]
    [InlineData("./levels.json", "the name has a \".\" step")]
    [InlineData("/etc/passwd", "the name is an absolute path")]
    [InlineData("\\\\server\\share\\x", "the name is an absolute path")]
    [InlineData("C:/Windows/win.ini", "the name holds a \":\"")]
    [InlineData("ui//button", "the name has an empty step")]
    [InlineData("ui/", "the name has an empty step")]
    [InlineData("ui/\u0000x", "the name holds a control character")]
    [InlineData(" ", "the name is empty")]
    public void Names_that_could_escape_the_assets_folder_are_refused(string name, string why)
    {
        var error = Assert.Throws<InvalidResourceNameException>(() => Resources.LoadText(name));
        Assert.Equal("Resource name \"" + name + "\" refused: " + why, error.Message);
        Assert.Equal(name, error.resourceName);
    }

    [Fact]
    public void Text_loaded_without_waiting_is_ready_on_a_later_frame()
    {
        var request = Resources.LoadTextAsync("levels.json");
        // Even a small existing file is not ready at once; the request completes in the Pump
        // below.
        Assert.False(request.isDone);
        Assert.Null(request.asset);
        AsyncOperation.Pump();
        Assert.True(request.isDone);
        Assert.Equal("[1]", request.asset!.text);
        Assert.Null(request.error);
    }

    [Theory]
    [InlineData("levels/nowhere.json", typeof(ResourceNotFoundException))]
    [InlineData("../secret.txt", typeof(InvalidResourceNameException))]
    public void A_failed_load_without_waiting_reports_the_error_and_the_loop_goes_on(string name, Type errorType)
    {
        // Neither this call nor Pump throws, even for a refused name. The error is kept in the
        // request, and the load queued behind it still finishes in the same Pump.
        var failed = Resources.LoadTextAsync(name);
        var fine = Resources.LoadTextAsync("levels.json");
        AsyncOperation.Pump();
        Assert.True(failed.isDone);
        Assert.Null(failed.asset);
        Assert.IsType(errorType, failed.error);
        Assert.Equal(name, failed.error!.resourceName);
        Assert.Equal("[1]", fine.asset!.text);
    }

    [Fact]
    public void The_environment_names_the_folder_when_code_does_not()
    {
        // The folder set by the constructor has to be dropped first, since a folder set in code
        // hides the variable.
        AssetsRoot.Reset();
        Environment.SetEnvironmentVariable(AssetsRoot.EnvironmentVariable, Path.Combine(root, "challenges"));
        Assert.Equal("{\"settings\":{}}", Resources.LoadText("3/1.json").text);

        // A setting in code wins over the environment.
        AssetsRoot.Use(root);
        // levels.json lies outside the folder named by the variable, so reading it shows which
        // setting was used.
        Assert.Equal("[1]", Resources.LoadText("levels.json").text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_named_assets_folder_that_does_not_exist_is_an_error_not_a_fallback(bool inCode)
    {
        var missing = Path.Combine(root, "missing");
        AssetsRoot.Reset();
        if (inCode) AssetsRoot.Use(missing);
        else Environment.SetEnvironmentVariable(AssetsRoot.EnvironmentVariable, missing);
        // The error comes from the first load, not from naming the folder. Assert.Throws wants
        // this exact type, so a derived "not found" error would not pass.
        var error = Assert.Throws<ResourceException>(() => Resources.LoadText("levels.json"));
        Assert.EndsWith(" does not exist: " + missing, error.Message);
    }
}
