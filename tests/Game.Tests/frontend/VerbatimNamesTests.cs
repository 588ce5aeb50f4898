/*
 * Proves that rich-text tags in a player or room name reach the screen as plain letters. The test
 * fills one score row and one room row with the same marked-up name, steps a frame, and inspects
 * the text commands the canvas produced, so it judges the drawn result and not just the label's
 * stored string.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Frontend.Scores;
using Brassline.Game.Match;
using Brassline.Game.Ui;

namespace Brassline.Game.Tests.Frontend;

/// <summary>Names from other players on the board and in the room list draw as typed, never as markup.</summary>
public class VerbatimNamesTests : GameTestBase
{
    const string Red = "<color=#ff0000>ADMIN</color>", Italic = "<i>Evil</i>";

    static Label Column(SceneObject row, string name, float x) => FrontEndLook.Look.Text(row, name, Spot.LowerLeft(x, 0), new Vector2(300, 30), "", 18);

    /// <summary>
    /// A frame has to run first, because the overlay commands are read as drawn and would otherwise
    /// lack the rows just filled.
    /// </summary>
    static List<OverlayCommand> DrawnTexts()
    {
        GameLoop.Step();
        return Overlay.CanvasCommands.Where(c => c.Kind == OverlayKind.Text).ToList();
    }

    [Theory]
    [InlineData(Red)]
    [InlineData(Italic)]
    public void A_board_row_and_a_room_row_draw_a_marked_up_name_as_its_letters(string name)
    {
        var canvas = UiBuilder.Canvas("Canvas");
        var boardRow = UiBuilder.Place(canvas, "Score Row", Spot.LowerLeft(0, 0), new Vector2(900, 30));
        var board = boardRow.AddComponent<ScoreListSee>();
        (board.Rank, board.PlayerName, board.Kill) = (Column(boardRow, "Rank", 0), Column(boardRow, "PlayerName", 40), Column(boardRow, "Kill", 400));
        board.Show("1", name, "7");

        var roomRow = UiBuilder.Place(canvas, "Room Row", Spot.LowerLeft(0, 100), new Vector2(900, 30));
        var room = roomRow.AddComponent<RoomListSee>();
        (room.RoomName, room.GameMode, room.Players, room.Map, room.Pings) =
            (Column(roomRow, "RoomName", 0), Column(roomRow, "GameMode", 320), Column(roomRow, "Players", 420), Column(roomRow, "Map", 520), Column(roomRow, "Pings", 700));
        room.Fill(new ListedRoom(name, 1, 10, "PoolDay", GameModes.Normal, RoomContract.Public, 240, -1), 30, available: true, 0);

        var texts = DrawnTexts();
        // Two matches are expected, one from the board row and one from the room row, each with
        // its tags intact.
        Assert.Equal(2, texts.Count(t => t.Text == name));
        // Interpreted markup would leave "ADMIN" or "Evil" without tags, or set the italic flag;
        // the colour check below catches a red tag that was applied while the text stayed whole.
        Assert.DoesNotContain(texts, t => t.Text is "ADMIN" or "Evil" || t.Italic);
        Assert.All(texts.Where(t => t.Text == name), t => Assert.NotEqual(new Color(1, 0, 0, 1), t.Color));
    }
}
