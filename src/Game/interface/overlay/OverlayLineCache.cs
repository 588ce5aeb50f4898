using System.Runtime.CompilerServices;
using Brassline.Engine;
using Brassline.Game.Match;

namespace Brassline.Game.Interface.ChatOverlay;

/// <summary>
/// The overlay's composed line texts, made once per line and kept while the line's parts stay the same,
/// so a frame that shows the same feed and chat lines builds no strings. The GUI runs several passes a
/// frame; each would otherwise compose every line again.
/// </summary>
public sealed class OverlayLineCache
{
    sealed class Entry
    {
        public string? left, middle, right;
        public Color leftColour, rightColour;
        public string first = "", second = "";

        public bool Holds(string l, string m, string r, Color lc, Color rc)
            => ReferenceEquals(left, l) && ReferenceEquals(middle, m) && ReferenceEquals(right, r) && leftColour == lc && rightColour == rc;

        public void Keep(string l, string m, string r, Color lc, Color rc) => (left, middle, right, leftColour, rightColour) = (l, m, r, lc, rc);
    }

    readonly ConditionalWeakTable<object, Entry> entries = new();

    Entry For(object line)
    {
        if (!entries.TryGetValue(line, out var e))
        {
            e = new Entry();
            entries.Add(line, e);
        }
        return e;
    }

    /// <summary>An activity line: coloured left text, the white middle, coloured right text.</summary>
    public string Activity(RoomController.ActionReport r)
    {
        var e = For(r);
        if (!e.Holds(r.leftText, r.middleText, r.rightText, r.leftTextColor, r.rightTextColor))
        {
            e.Keep(r.leftText, r.middleText, r.rightText, r.leftTextColor, r.rightTextColor);
            e.first = (r.leftText != "" ? ChatText.Coloured(InterfaceColours.ForText(r.leftTextColor), r.leftText) + " " : "")
                + ChatText.Coloured(GameSettings.whitetColor, r.middleText) + " "
                + (r.rightText != "" ? ChatText.Coloured(InterfaceColours.ForText(r.rightTextColor), r.rightText) : "");
        }
        return e.first;
    }

    /// <summary>A kill line's two names, each in its colour (empty when the name is).</summary>
    public (string left, string right) Kill(RoomController.ActionReport r)
    {
        var e = For(r);
        if (!e.Holds(r.leftText, r.middleText, r.rightText, r.leftTextColor, r.rightTextColor))
        {
            e.Keep(r.leftText, r.middleText, r.rightText, r.leftTextColor, r.rightTextColor);
            e.first = r.leftText.Length > 0 ? ChatText.Coloured(InterfaceColours.ForText(r.leftTextColor), r.leftText) + " " : "";
            e.second = r.rightText.Length > 0 ? ChatText.Coloured(InterfaceColours.ForText(r.rightTextColor), r.rightText) : "";
        }
        return (e.first, e.second);
    }

    /// <summary>A chat line: the team tag, the sender in its team's colour, the white text.</summary>
    public string Chat(MultiplayerChat.Message m)
    {
        var e = For(m);
        if (!e.Holds(m.senderName, m.text, m.isTeamChat, m.senderTeamColor, default))
        {
            e.Keep(m.senderName, m.text, m.isTeamChat, m.senderTeamColor, default);
            e.first = (m.isTeamChat != "" ? ChatText.Coloured(GameSettings.whitetColor, m.isTeamChat) + " " : "")
                + ChatText.Coloured(InterfaceColours.ForText(m.senderTeamColor), m.senderName + ": ")
                + ChatText.Coloured(GameSettings.whitetColor, m.text);
        }
        return e.first;
    }
}
