/*
 * Checks that preferences survive a trip through their file, that an unreadable file is set aside,
 * and where the data folder comes from. EngineTest points the data folder at a temporary directory
 * of the test's own, so the files written here belong to one test. Save followed by Reload is the
 * pattern throughout: it makes the later reads depend on the file.
 */
using Brassline.Engine;

namespace Brassline.Engine.Tests.Core;

// Sets the data-folder environment variable, which every engine in the process reads.
[Collection(ProcessWideCollection.Name)]
public class PrefsTests : EngineTest
{
    [Fact]
    public void Values_round_trip_through_the_file_with_their_types()
    {
        Prefs.SetInt("Level", 7);
        Prefs.SetFloat("MouseSensitivity", 1.7f);
        // A letter outside ASCII and angle brackets show that encoding and escaping bring the text
        // back unchanged.
        Prefs.SetString("PlayerName", "Ayşe <b>");
        Prefs.Save();
        Prefs.Reload();
        Assert.Equal(7, Prefs.GetInt("Level"));
        Assert.Equal(1.7f, Prefs.GetFloat("MouseSensitivity"));
        Assert.Equal("Ayşe <b>", Prefs.GetString("PlayerName"));
        Assert.Equal(5, Prefs.GetInt("PlayerName", 5));      // a string is not an int
        Assert.False(Prefs.HasKey("Missing"));
        Prefs.DeleteKey("Level");
        Prefs.Save();
        Prefs.Reload();
        Assert.False(Prefs.HasKey("Level"));
        // Saving must leave no temporary file beside the real one.
        Assert.False(File.Exists(Prefs.FilePath + ".tmp"));
        // Unix file modes cannot be read on Windows; elsewhere only the owner may read and write
        // the file.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Prefs.FilePath));
    }

    /// <summary>
    /// Four ways to be broken: no JSON at all, an array at the top, and two valid objects whose
    /// entry for "Level" has a form that is refused.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Level\": 3}")]
    [InlineData("{\"Level\": {\"colour\": 3}}")]
    public void A_broken_file_is_kept_aside_and_replaced(string content)
    {
        File.WriteAllText(Prefs.FilePath, content);
        Prefs.Reload();
        Assert.Equal(0, Prefs.GetInt("Level"));
        // The backup must match the broken file exactly, so its content can still be recovered.
        Assert.Equal(content, File.ReadAllText(Prefs.FilePath + ".bak"));
        Assert.Contains(log, l => l.Contains("broken"));
        Prefs.SetInt("Level", 2);
        Prefs.Save();
        Prefs.Reload();
        Assert.Equal(2, Prefs.GetInt("Level"));
    }

    [Fact]
    public void The_data_folder_comes_from_the_command_line_then_the_environment()
    {
        Assert.Equal(Path.GetFullPath("/tmp/x1"), DataFolder.Resolve("/tmp/x1"));
        var old = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, "/tmp/x2");
            // Null stands for no folder given by the caller, which leaves the choice to the
            // variable.
            Assert.Equal(Path.GetFullPath("/tmp/x2"), DataFolder.Resolve(null));
        }
        finally { Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, old); }
    }
}
