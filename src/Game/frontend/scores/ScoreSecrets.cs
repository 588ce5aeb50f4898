using Brassline.Engine;

namespace Brassline.Game.Frontend.Scores;

/// <summary>
/// The owner secrets the score service handed this game, one per name it took on the board, kept in
/// the preferences so the kills of a name can be raised after a restart or a rename back. Never logged
/// or shown. Names cannot hold a tab or a line break, so "name TAB secret" lines read back safely.
/// </summary>
public static class ScoreSecrets
{
    public const string PrefsKey = "ScoreSecrets";

    public static string? For(string name)
    {
        foreach (var (n, secret) in All())
            if (n == name) return secret;
        return null;
    }

    public static void Keep(string name, string secret)
    {
        var lines = All().Where(e => e.Name != name).Select(e => e.Name + "\t" + e.Secret).Append(name + "\t" + secret);
        Prefs.SetString(PrefsKey, string.Join("\n", lines));
    }

    static IEnumerable<(string Name, string Secret)> All()
    {
        foreach (var line in Prefs.GetString(PrefsKey).Split('\n'))
        {
            int tab = line.IndexOf('\t');
            if (tab > 0 && tab < line.Length - 1) yield return (line[..tab], line[(tab + 1)..]);
        }
    }
}
