using System.Reflection;

namespace Brassline.Game.SceneList;

/// <summary>
/// Marks the developer area's staging of a match started with <c>--match</c> (<c>--hold</c>, <c>--stage</c>):
/// a class with a static <c>string[] Names</c> (its stages) and a static
/// <c>void Open(string? hold, string? stage, int frames)</c>. Found by reflection, so nothing shipped names it.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class DevMatchStageAttribute : Attribute
{
    static readonly Type? staging = typeof(DevMatchStageAttribute).Assembly.GetTypes().FirstOrDefault(t => t.GetCustomAttribute<DevMatchStageAttribute>() != null);

    /// <summary>The stages the build knows; none without the developer staging.</summary>
    public static IReadOnlyList<string> Names => staging?.GetField("Names", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) as string[] ?? [];

    /// <summary>Starts the staging; false when the build has none.</summary>
    public static bool Open(string? hold, string? stage, int frames)
    {
        var open = staging?.GetMethod("Open", BindingFlags.Public | BindingFlags.Static, [typeof(string), typeof(string), typeof(int)]);
        if (open == null) return false;
        open.Invoke(null, [hold, stage, frames]);
        return true;
    }
}
