/*
 * Checks the colour conversions and the reset of the static GameSettings.
 */
using Brassline.Engine;
using Brassline.Game.Match;

namespace Brassline.Game.Tests.Match;

public class GameSettingsTests : OwnEngine
{
    /// <summary>
    /// Alpha is left out of the text, and small values keep their leading zero, so 10 becomes 0A.
    /// </summary>
    [Theory]
    [InlineData(255, 145, 0, 255, "FF9100")]
    [InlineData(63, 129, 186, 255, "3F81BA")]
    [InlineData(0, 0, 0, 0, "000000")]
    [InlineData(255, 255, 255, 128, "FFFFFF")]
    [InlineData(10, 11, 12, 255, "0A0B0C")]
    public void Colour_to_hex_writes_six_upper_case_digits(byte r, byte g, byte b, byte a, string hex)
        => Assert.Equal(hex, GameSettings.ColorToHex(new Color32(r, g, b, a)));

    /// <summary>
    /// The middle pair, 91, is 9 x 16 + 1 = 145, which becomes 145 / 255 in the colour.
    /// </summary>
    [Theory]
    [InlineData("ff9100")]
    [InlineData("FF9100")]
    [InlineData("FF9100ZZ")]   // characters after the sixth are ignored
    public void Hex_to_colour_reads_either_case(string hex)
        => Assert.Equal(new Color(1, 145 / 255f, 0, 1), GameSettings.HexToColor(hex));

    [Theory]
    [InlineData("FF91")]
    [InlineData("GG9100")]
    public void Hex_to_colour_refuses_short_or_non_hex_text(string hex)
        => Assert.ThrowsAny<Exception>(() => GameSettings.HexToColor(hex));

    [Fact]
    public void Defaults_come_back_on_reset_and_the_fov_starts_at_the_default()
    {
        // The settings are static, so the test starts from a known state instead of whatever ran
        // before.
        GameSettings.ResetForTests();
        Assert.Equal(GameSettings.defaultFOV, GameSettings.currentFOV);
        // The current view is set from the default only on a reset, so changing the default later
        // leaves it at 60.
        GameSettings.defaultFOV = 90;
        Assert.Equal(60, GameSettings.currentFOV);
        GameSettings.switchWeaponIndex = 3;
        GameSettings.WinTeam = "Counter";
        GameSettings.ResetForTests();
        Assert.Equal(1, GameSettings.switchWeaponIndex);
        Assert.Equal("", GameSettings.WinTeam);
        Assert.Equal(60, GameSettings.defaultFOV);
        Assert.Equal("Terorist", GameSettings.teamBName);
    }
}
