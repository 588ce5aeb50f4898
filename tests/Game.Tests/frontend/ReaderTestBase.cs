using Brassline.Engine;
using Brassline.Game.Frontend;

namespace Brassline.Game.Tests.Frontend;

/// <summary>The shared test set-up, with helpers to make and read a language reader.</summary>
public abstract class ReaderTestBase : GameTestBase
{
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
