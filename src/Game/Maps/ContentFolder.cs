namespace Brassline.Game;

/// <summary>Finds the repository's content folder from the running program, whichever folder it was built into.</summary>
static class ContentFolder
{
    /// <summary>The folder content/<paramref name="sub"/> nearest above the program or the working folder, or null.</summary>
    public static string? Find(string sub)
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", sub);
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        return null;
    }
}
