namespace Brassline.Engine;

/// <summary>A scene of the build list: its index, its name and how it is built.</summary>
public sealed class SceneInfo
{
    public int BuildIndex { get; }
    public string Name { get; }
    internal Action Build { get; }

    internal SceneInfo(int index, string name, Action build)
    {
        BuildIndex = index;
        Name = name;
        Build = build;
    }

    public override string ToString() => $"{BuildIndex} {Name}";
}
