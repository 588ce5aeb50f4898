using System.Reflection;
using Brassline.Engine;
using Brassline.Game.Frontend.Menu;
using Brassline.Game.Frontend.Startup;
using Brassline.Game.MapScenes;
using Brassline.Game.Meta;

namespace Brassline.Game.SceneList;

/// <summary>Fills the build list: the game's scenes by index, then the maps, then developer scenes.</summary>
public static class GameScenes
{
    /// <summary>The front-end scenes at build indexes 0 to 3; maps follow from index 4.</summary>
    public static readonly string[] FrontEnd = { "SplashScene", "LoaderScene", "MenuScene", "CasesScene" };

    public static void Register()
    {
        Scenes.Add(FrontEnd[0], SplashScene.Build);
        Scenes.Add(FrontEnd[1], LoaderScene.Build);
        Scenes.Add(FrontEnd[2], MenuScene.Build);
        Scenes.Add(FrontEnd[3], CasesScene.Build);
        Maps.RegisterAll();
        foreach (var type in typeof(GameScenes).Assembly.GetTypes())
        {
            var attr = type.GetCustomAttribute<DevSceneAttribute>();
            var build = type.GetMethod("Build", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (attr == null || build == null) continue;
            Scenes.Add(attr.Name, () =>
            {
                // Unwrap so the log names the builder's own fault, not the reflection call.
                try { build.Invoke(null, null); }
                catch (TargetInvocationException e) when (e.InnerException != null)
                {
                    System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                }
            });
        }
    }

    /// <summary>The scene the game opens when the command line names none.</summary>
    public static string FirstScene => FrontEnd[0];
}
