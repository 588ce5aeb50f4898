namespace Brassline.Game.SceneList;

/// <summary>
/// Marks a static class with a <c>static void Build()</c> as a developer scene reachable with
/// <c>--scene NAME</c>; they follow the game's own scenes in the build list.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class DevSceneAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
