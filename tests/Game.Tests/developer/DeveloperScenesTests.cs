using System.Reflection;
using System.Reflection.Emit;
using Brassline.Game.Developer;
using Brassline.Game.SceneList;

namespace Brassline.Game.Tests.Developer;

/// <summary>
/// The developer scenes (test room, UI demo, lobby demo, the cases' quick looks) may use the game, but
/// nothing the game ships may use them: a shipped scene built from the test room's helpers would break
/// the day someone tidies the test room. Reads the compiled bodies of every method of the game.
/// </summary>
public class DeveloperScenesTests : OwnEngine
{
    static readonly Assembly Game = typeof(GameScenes).Assembly;
    const string DeveloperNamespace = "Brassline.Game.Developer";

    [Fact]
    public void No_shipped_type_reaches_a_developer_type()
    {
        var reaches = new List<string>();
        foreach (var type in Game.GetTypes().Where(t => !IsDeveloper(t)))
            foreach (var (method, used) in Uses(type))
                if (IsDeveloper(used)) reaches.Add($"{type.FullName}.{method} uses {used.FullName}");
        Assert.Empty(reaches);
    }

    [Fact]
    public void The_developer_scenes_live_in_the_developer_folder_and_still_reach_the_game()
    {
        Assert.All(new[] { typeof(PlaceholderScene), typeof(UiDemoScene), typeof(LobbyDemoScene) },
            t => Assert.Equal(DeveloperNamespace, t.Namespace));
        // The reading of method bodies does see references: the test room uses the shipped scene parts.
        Assert.Contains(Uses(typeof(PlaceholderScene)), u => u.used == typeof(SceneParts));
    }

    static bool IsDeveloper(Type type)
    {
        while (type.DeclaringType != null) type = type.DeclaringType;
        return type.Namespace == DeveloperNamespace;
    }

    const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    static readonly Dictionary<short, OpCode> Codes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(c => c.Value);

    /// <summary>The types each method of the type names in its body, its signature or its fields.</summary>
    static IEnumerable<(string method, Type used)> Uses(Type type)
    {
        foreach (var field in type.GetFields(Everything)) yield return (field.Name, field.FieldType);
        foreach (var method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
        {
            if (method is MethodInfo info)
            {
                yield return (method.Name, info.ReturnType);
                foreach (var p in info.GetParameters()) yield return (method.Name, p.ParameterType);
            }
            var il = method.GetMethodBody()?.GetILAsByteArray();
            if (il == null) continue;
            var typeArgs = type.IsGenericType ? type.GetGenericArguments() : null;
            var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
            for (int at = 0; at < il.Length;)
            {
                short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
                var code = Codes[value];
                at += code.Size;
                if (code.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
                {
                    var member = method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                    if (member is Type t) yield return (method.Name, t);
                    else if (member?.DeclaringType is { } owner) yield return (method.Name, owner);
                }
                at += OperandSize(code.OperandType, il, at);
            }
        }
    }

    static int OperandSize(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
