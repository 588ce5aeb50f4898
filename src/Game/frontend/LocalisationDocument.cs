using System.Text;
using Brassline.Engine;

namespace Brassline.Game.Frontend;

/// <summary>
/// The shipped localisation document. Read once and kept, so the lobby's and the match's readers load
/// the very same text.
/// </summary>
public static class LocalisationDocument
{
    public static string FilePath => ContentPaths.Combine("localisation", "languages.xml");

    static string? text;

    /// <summary>The document's text, or null (with the reason logged) when the file cannot be read.</summary>
    public static string? Load()
    {
        if (text != null) return text;
        try
        {
            text = File.ReadAllText(FilePath, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The localisation document {FilePath} could not be read: {e.Message}");
        }
        return text;
    }
}
