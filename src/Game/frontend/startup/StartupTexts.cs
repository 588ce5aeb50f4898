/*
 * Supplies the messages that SplashFade and checknetwork show when a check fails.
 */
namespace Brassline.Game.Frontend.Startup;

/// <summary>The fixed texts of the start-up gates.</summary>
public static class StartupTexts
{
    public const string NoInternet = "Please Check Internet Connection...";
    public const string MemorySuffix = " MB RAM Needed.";

    /// <summary>
    /// 1024 gives "1024 MB RAM Needed." whatever the machine's locale.
    /// </summary>
    public static string MemoryNeeded(int megabytes) => megabytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + MemorySuffix;
}
