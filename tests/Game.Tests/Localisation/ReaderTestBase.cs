using Brassline.Engine;

namespace Brassline.Game.Tests.Localisation;

/// <summary>A fresh engine on a manual clock, a private data folder and a captured log for each test.</summary>
public abstract class ReaderTestBase : IDisposable
{
    protected readonly List<string> log = new();
    readonly string dataDir;

    protected ReaderTestBase()
    {
        GameLoop.Reset();
        Log.ToConsole = false;
        Log.Captured = log;
        dataDir = Path.Combine(Path.GetTempPath(), "brassline-tests", Guid.NewGuid().ToString("N"));
        DataFolder.Use(dataDir);
        Prefs.Reload();
    }

    public void Dispose()
    {
        GameLoop.Reset();
        Log.Captured = null;
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>A reader on its own object, given the document before it wakes (null: the shipped one).</summary>
    protected static xmlReader SpawnReader(string? document)
    {
        var holder = new SceneObject("Reader");
        holder.SetActive(false);
        var reader = holder.AddComponent<xmlReader>();
        reader.dictonary = document;
        holder.SetActive(true);
        return reader;
    }

    /// <summary>"Name" reads the language name, "buttonN" text N.</summary>
    protected static string? Read(xmlReader reader, string key)
        => key == xmlReader.NameKey ? reader.languageName : reader.Text(int.Parse(key["button".Length..]));
}
