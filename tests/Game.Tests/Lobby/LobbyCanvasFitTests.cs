/*
 * Measures the laid-out text of the lobby canvas against its label boxes, for the language indexes
 * 0 to 6. The constructor builds the menu scene and keeps its menu and canvas; the test then
 * stores a language, fills the room list and shows one panel at a time. ShownLabels collects the
 * visible labels and Overflow turns those that don't fit into messages, so an empty list means
 * success.
 */
using Brassline.Engine;
using Brassline.Game.Tests.Interface;

namespace Brassline.Game.Tests.Lobby;

/// <summary>Every text of the lobby's canvas, room rows too, fits its box in every language: nothing is cut off.</summary>
public class LobbyCanvasFitTests : GameTestBase
{
    readonly ConnectMenu menu;
    readonly SceneObject canvas;

    public LobbyCanvasFitTests()
    {
        GuiRig.Install();
        foreach (var name in new[] { "SplashScene", "LoaderScene" }) Scenes.Add(name, () => { });
        Scenes.Add("MenuScene", LobbyScene.Build);
        Brassline.Game.Maps.RegisterAll();
        Scenes.Load("MenuScene");
        GameLoop.Step(2);
        menu = ConnectMenu.Instance!;
        canvas = SceneObject.Find(LobbyScene.CanvasName)!;
    }

    public override void Dispose()
    {
        Brassline.Game.Maps.Forget();
        base.Dispose();
    }

    static IEnumerable<Label> ShownLabels(SceneObject o)
    {
        // An inactive object ends the walk for its whole branch, which is how the hidden panel
        // drops out; a disabled or empty label skips only itself.
        if (!o.ActiveInHierarchy) yield break;
        if (o.GetComponent<Label>() is { IsActiveAndEnabled: true } label && label.Text.Length > 0) yield return label;
        foreach (var child in o.Transform.Children)
            foreach (var l in ShownLabels(child.SceneObject)) yield return l;
    }

    static string? Overflow(Label label)
    {
        var rect = label.RectTransform.Rect;
        var block = label.Layout(rect.Width);
        float height = block.Lines.Count * block.LineHeight * label.LineSpacing;
        float widest = block.Lines.Count == 0 ? 0 : block.Lines.Max(l => l.Width);
        // Height counts only for labels that truncate, width for all. With the half-unit
        // tolerance, text 60 high passes in a box of 59.6 but not in one of 59.
        bool cut = (label.VerticalOverflow == VerticalOverflow.Truncate && height > rect.Height + 0.5f) || widest > rect.Width + 0.5f;
        return cut ? $"{label.SceneObject.Name} \"{label.Text}\" needs {widest:0}x{height:0} in {rect.Width:0}x{rect.Height:0}" : null;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Both_panels_fit_their_words(int language)
    {
        Prefs.SetInt(ConnectMenu.SelectedLanguagesPrefsName, language);
        GameLoop.Step(2);
        menu.availableRooms =
        [
            new ListedRoom("Room12345", 10, 10, "SnowPool", GameModes.TeamDeathmatch, RoomContract.Public, 600, -1),
            new ListedRoom("Hideout", 1, 10, "PoolDay", GameModes.FreeForAll, RoomContract.Private, 900, 30),
        ];
        menu.RoomsLisList();
        var cut = new List<string>();
        foreach (var panel in menu.MainMenus)
        {
            foreach (var p in menu.MainMenus) p.SetActive(p == panel);
            GameLoop.Step(2);
            Assert.Equal(language, menu.xml!.currentLanguage);
            cut.AddRange(ShownLabels(canvas).Select(Overflow).OfType<string>());
            // A panel that shows no text would pass the fit check, so text 34 must be visible on
            // the second one.
            if (panel == menu.MainMenus[1]) Assert.Contains(ShownLabels(canvas), l => l.Text == menu.xml.Text(34));
        }
        Assert.Empty(cut.Distinct());
    }
}
