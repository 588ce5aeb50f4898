namespace Brassline.Engine;

/// <summary>Puts the screen, cursor, quality, platform, audio and canvas state back to start (tests).</summary>
internal static class PlatformReset
{
    public static void All()
    {
        Screen.Reset();
        Quality.Reset();
        Platform.Reset();
        Audio.Reset();
        CanvasSystem.ResetStatics();
        TextLayout.InterfaceDirection = TextDirection.Auto;
    }
}
