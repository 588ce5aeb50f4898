using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game;

/// <summary>Build index 3 until the cases are built: a panel that says so and leads back to the menu.</summary>
public static class CasesPendingScene
{
    public const string Message = "The cases are not part of this build yet.";

    public static void Build()
    {
        SplashScene.FrontEndCamera("Main Camera", new Color(0.05f, 0.05f, 0.06f));
        var canvas = CanvasKit.Canvas();
        var (panel, message) = SplashScene.MessagePanel(canvas, "CasesPending");
        message.Text = Message;
        CanvasKit.Button(panel, "Back", new Vector2(180, 24), new Vector2(200, 46), "BACK", FrontEndColors.Button,
            () => Scenes.Load(GameScenes.FrontEnd[2]), 20);
    }
}
