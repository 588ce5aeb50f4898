namespace Brassline.Engine;

/// <summary>Puts the screen, cursor, quality, platform, input, audio and canvas state back to start (tests).</summary>
public static class PlatformReset
{
    public static void All()
    {
        Screen.Reset();
        Quality.Reset();
        Platform.Reset();
        Input.Reset();
        Audio.Reset();
        CanvasSystem.ResetStatics();
        TextLayout.InterfaceDirection = TextDirection.Auto;
    }
}
