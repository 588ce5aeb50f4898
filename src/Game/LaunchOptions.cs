/*
 * Turns the argument list into an immutable record of start-up choices, or into a message when the
 * list is wrong. Parse walks the arguments once from left to right and replaces the record with a
 * changed copy for each option, so a repeated option keeps its last value. Options with a value
 * pull it from the list through the local function Next. Rules that involve several options are
 * checked after the walk, so their order on the command line does not matter. One half of the
 * returned pair is null and the other is not.
 */
using Brassline.Game.Frontend;
using Brassline.Game.Match;
using Brassline.Game.SceneList;

namespace Brassline.Game;

/// <summary>The command line of the game.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    /// <summary>Frames to run before exiting; -1 runs until the window closes.</summary>
    public int Frames { get; init; } = -1;
    public string? Screenshot { get; init; }
    public string? Scene { get; init; }
    public string? Map { get; init; }
    /// <summary>A map to play a match on at once, in <see cref="Mode"/>, joining <see cref="Team"/> (0: the scoreboard's choice).</summary>
    public string? Match { get; init; }
    public string Mode { get; init; } = GameModes.Normal;
    /// <summary>
    /// Parse accepts only 1 and 2, so 0 also tells that --team was not given.
    /// </summary>
    public int Team { get; init; }
    /// <summary>Developer staging of a match: a weapon of the weapon data to hold, and a scene to set.</summary>
    public string? Hold { get; init; }
    public string? Stage { get; init; }
    public string? DataFolder { get; init; }
    /// <summary>HOST:PORT of a room server; null starts one inside the game on 127.0.0.1.</summary>
    public string? Server { get; init; }
    /// <summary>Address of a web service; null starts one inside the game on 127.0.0.1.</summary>
    public string? Web { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>With --resize-at: the frame at which the window takes <see cref="ResizeTo"/>; -1 for never.</summary>
    public int ResizeFrame { get; init; } = -1;
    /// <summary>
    /// Set together with ResizeFrame; it stays (0, 0) and has no meaning while that is -1.
    /// </summary>
    public (int width, int height) ResizeTo { get; init; }

    /// <summary>
    /// Plain text that Parse does not consult, so a new option needs both a case in the switch and
    /// a line here.
    /// </summary>
    public const string Usage = """
        Usage: Brassline.Game [options]
          --headless            run without a window (no GPU, no audio device)
          --frames N            run N frames, then exit
          --screenshot FILE     with --frames: save the last frame as a PNG
          --scene NAME          start in a scene of the build list or a developer scene (e.g. uidemo)
          --map NAME            open a map with a free-flying camera (W/A/S/D, mouse)
          --match MAP           play a match on the map at once, in the room "MAP MODE" of the room server
          --mode MODE           with --match: NORMAL (default), TDM or FFA
          --team N              with --match: join team 1 or 2 at once instead of choosing on the scoreboard
          --hold WEAPON         with --match: the own soldier draws this weapon of the weapon data (developer)
          --stage NAME          with --match: set a scene for a look: pool, bot-fire or lightning (developer)
          --data DIR            data folder for preferences, save file and log
          --server HOST:PORT    play on this room server instead of the one started inside the game
          --web URL             use this web service (news, versions, scores) instead of the one started inside the game
          --size WxH            window size (default 1280x720)
          --resize-at N WxH     give the window the size WxH at frame N, as a player dragging its edge would
          --help                this text
        """;

    /// <summary>WIDTHxHEIGHT with both sides at least 64; null otherwise.</summary>
    static (int width, int height)? Size(string? text)
    {
        // Splits at a lower-case x only. "1280x720" gives two pieces and goes on; "1280X720" gives
        // one, "1x2x3" gives three, and both end as null. Null text also fails the pattern, so
        // callers can pass a missing value straight in.
        var size = text?.Split('x');
        if (size is not { Length: 2 } || !int.TryParse(size[0], out int w) || !int.TryParse(size[1], out int h) || w < 64 || h < 64) return null;
        return (w, h);
    }

    /// <summary>Parses the arguments; an error message instead when they are wrong.</summary>
    public static (LaunchOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves i onto the value, so the loop does not take it for an option afterwards; null
            // when the list has ended. The value is taken as it stands, even with a leading dash:
            // in "--frames -1" the -1 reaches the number check and is refused there.
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--frames":
                    // TryParse returns false for null, so a missing value and a malformed one
                    // share this message. Zero is accepted, while -1 can only come from the
                    // default.
                    if (!int.TryParse(Next(), out int f) || f < 0) return (null, "--frames needs a whole number of frames.");
                    o = o with { Frames = f };
                    break;
                // A missing value becomes the empty string, so one test refuses both a missing and
                // an empty file name.
                case "--screenshot": o = o with { Screenshot = Next() ?? "" }; if (o.Screenshot == "") return (null, "--screenshot needs a file name."); break;
                case "--scene": o = o with { Scene = Next() }; if (o.Scene == null) return (null, "--scene needs a name."); break;
                case "--map": o = o with { Map = Next() }; if (o.Map == null) return (null, "--map needs a name."); break;
                case "--match": o = o with { Match = Next() }; if (o.Match == null) return (null, "--match needs a map name."); break;
                case "--mode":
                    // Upper-casing lets "tdm" match the entry TDM, and the upper-case form is the
                    // one stored.
                    var mode = Next()?.ToUpperInvariant();
                    if (mode == null || Array.IndexOf(RoomContract.Modes, mode) < 0) return (null, "--mode needs NORMAL, TDM or FFA.");
                    o = o with { Mode = mode };
                    break;
                case "--team":
                    if (!int.TryParse(Next(), out int team) || team is not (1 or 2)) return (null, "--team needs 1 or 2.");
                    o = o with { Team = team };
                    break;
                case "--hold": o = o with { Hold = Next() }; if (o.Hold == null) return (null, "--hold needs a weapon name."); break;
                case "--stage":
                    var stage = Next();
                    // The message lists the names from the attribute, so it follows the stages
                    // that exist; the list in Usage is written by hand.
                    if (stage == null || !DevMatchStageAttribute.Names.Contains(stage)) return (null, $"--stage needs one of {string.Join(", ", DevMatchStageAttribute.Names)}.");
                    o = o with { Stage = stage };
                    break;
                case "--data": o = o with { DataFolder = Next() }; if (o.DataFolder == null) return (null, "--data needs a folder."); break;
                case "--server":
                    var s = Next();
                    // Only the presence of a colon is checked; host and port are not taken apart
                    // here, and the text is kept as typed.
                    if (s == null || !s.Contains(':')) return (null, "--server needs HOST:PORT.");
                    o = o with { Server = s };
                    break;
                case "--web":
                    var web = Next();
                    // The out result is discarded, and the record keeps the address as it was
                    // typed.
                    if (!Brassline.Engine.Platform.IsWebAddress(web, out _)) return (null, "--web needs an http or https address.");
                    o = o with { Web = web };
                    break;
                case "--size":
                    // The pattern fails when Size returns null; otherwise it unpacks both sides
                    // into w and h.
                    if (Size(Next()) is not var (w, h)) return (null, "--size needs WIDTHxHEIGHT, each at least 64.");
                    o = o with { Width = w, Height = h };
                    break;
                case "--resize-at":
                    // Takes two values, the frame first: "--resize-at 30 800x600" sets ResizeFrame
                    // to 30 and ResizeTo to (800, 600).
                    if (!int.TryParse(Next(), out int at) || at < 0) return (null, "--resize-at needs a frame number and WIDTHxHEIGHT.");
                    var to = Size(Next());
                    if (to == null) return (null, "--resize-at needs a frame number and WIDTHxHEIGHT, each side at least 64.");
                    o = o with { ResizeFrame = at, ResizeTo = to.Value };
                    break;
                // The empty message sets a request for help apart from a mistake, whose messages
                // have text. Arguments after it are not looked at.
                case "--help" or "-h": return (null, "");
                default: return (null, $"Unknown option '{a}'.");
            }
        }
        if (o.Match != null && o.Map != null) return (null, "--match and --map cannot be used together.");
        // Team shows by its 0 that it was not given, but Mode has a real default, so only the raw
        // arguments can tell whether --mode was used.
        if (o.Match == null && (o.Team != 0 || args.Contains("--mode"))) return (null, "--mode and --team go with --match.");
        // Hold and Stage have no default, so a value other than null proves that the option was
        // given.
        if (o.Match == null && (o.Hold != null || o.Stage != null)) return (null, "--hold and --stage go with --match.");
        if (o.Screenshot != null && o.Headless) return (null, "--screenshot needs the window; drop --headless.");
        return (o, null);
    }
}
