using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match.Player;

namespace Brassline.Game.Match;

/// <summary>
/// A square radar drawn with the immediate-mode GUI: a background, an icon for every object carrying one
/// of <see cref="EnemyTag"/> within range, and a compass. The player object carries it switched off;
/// it draws only where something switches it on.
/// </summary>
public partial class RadarSystem : Behaviour
{
    public enum Alignment { None = 0, LeftTop = 1, RightTop = 2, LeftBot = 3, RightBot = 4, MiddleTop = 5, MiddleBot = 6 }

    /// <summary>Entries the mode and team rewrite every frame: enemies seen firing, team mates, bomb-site marks.</summary>
    public const int FiredSlot = 2, MatesSlot = 3, SitesSlot = 5, TagCount = 6;
    public const string SitesForTeamA = "C4Null", SitesForTeamB = "C4Take";

    /// <summary>Top-left corner of the radar in GUI pixels, worked out every frame.</summary>
    public Vector2 inposition;
    public float Size = 400;
    public float Distance = 100;
    public Texture?[] Navtexture = [];
    public string[] EnemyTag = [];
    public Texture? NavCompass;
    public Texture? NavBG;
    public Vector2 PositionOffset;
    public Alignment PositionAlignment = Alignment.None;
    /// <summary>World units per radar pixel.</summary>
    public float Scale = 1;
    public float ScaleIndicator = 1;
    /// <summary>The map turns with the player; otherwise the compass turns.</summary>
    public bool MapRotation;
    /// <summary>The radar's centre; its own object when not set.</summary>
    public SceneObject? Player;
    public bool Show = true;
    public Color ColorMult = Color.White;
    public PlayerNetwork? pn;

    bool warnedShortTags;

    protected override void Start() => pn = GetComponent<PlayerNetwork>();

    protected override void Update()
    {
        if (Player == null) Player = SceneObject;
        ChooseTags();
        if (Scale <= 0) Scale = 1;
        inposition = Corner(PositionAlignment, Screen.Width, Screen.Height, Size) + PositionOffset;
    }

    void ChooseTags()
    {
        if (EnemyTag.Length < TagCount)
        {
            if (!warnedShortTags) Log.Warning($"Radar on '{SceneObject.Name}' has {EnemyTag.Length} tags, fewer than {TagCount}; the mode's tags are not set.");
            warnedShortTags = true;
            return;
        }
        var mode = GameSettings.currentGameMode;
        if (mode is GameModes.TeamDeathmatch or GameModes.Normal)
        {
            if (pn?.TeamName == PlayerNetwork.TeamTag(1))
            {
                EnemyTag[FiredSlot] = TagFire.TerorTag;
                EnemyTag[MatesSlot] = PlayerNetwork.TeamTag(1);
                EnemyTag[SitesSlot] = SitesForTeamA;
            }
            else if (pn?.TeamName == PlayerNetwork.TeamTag(2))
            {
                EnemyTag[FiredSlot] = TagFire.CounterTag;
                EnemyTag[MatesSlot] = PlayerNetwork.TeamTag(2);
                EnemyTag[SitesSlot] = SitesForTeamB;
            }
        }
        else
        {
            // Everyone is an enemy: every living soldier shows.
            EnemyTag[FiredSlot] = PlayerNetwork.TeamTag(1);
            EnemyTag[MatesSlot] = PlayerNetwork.TeamTag(2);
        }
    }

    /// <summary>The aligned top-left corner before the offset; the screen's half width is a whole pixel.</summary>
    public static Vector2 Corner(Alignment alignment, int width, int height, float size) => alignment switch
    {
        Alignment.RightTop => new Vector2(width - size, 0),
        Alignment.LeftBot => new Vector2(0, height - size),
        Alignment.RightBot => new Vector2(width - size, height - size),
        Alignment.MiddleTop => new Vector2(width / 2 - size / 2, 0),
        Alignment.MiddleBot => new Vector2(width / 2 - size / 2, height - size),
        _ => Vector2.Zero,
    };

    Vector2 Centre => inposition + new Vector2(Size / 2, Size / 2);

    /// <summary>The GUI point of a world position; world forward is up on the radar.</summary>
    public Vector2 ConvertToNavPosition(Vector3 pos)
    {
        if (Player == null || Player.IsDestroyed) return Vector2.Zero;
        var q = Player.Transform.Position;
        float half = Size * Scale / 2;
        return new Vector2(inposition.X + (pos.X - q.X + half) / Scale, inposition.Y + (half - (pos.Z - q.Z)) / Scale);
    }

    /// <summary>One icon per object within range whose icon fits inside the radar's circle.</summary>
    public void DrawNav(SceneObject[] enemylists, Texture navtexture)
    {
        if (Player == null || Player.IsDestroyed) return;
        var q = Player.Transform.Position;
        var centre = Centre;
        float f = Scale > 1 ? Scale : 1;
        float w = ScaleIndicator * navtexture.Width / f, h = ScaleIndicator * navtexture.Height / f;
        foreach (var o in enemylists)
        {
            var pos = o.Transform.Position;
            if (Vector3.Distance(pos, q) > Distance * Scale) continue;
            var p = ConvertToNavPosition(pos);
            if (!(Vector2.Distance(p, centre) + navtexture.Width / 2 < Size / 2)) continue;
            Gui.DrawTexture(new Rect(p.X - w / 2, p.Y - h / 2, w, h), navtexture);
        }
    }

    protected override void OnGUI()
    {
        if (!Show || Player == null || Player.IsDestroyed) return;
        var savedColour = Gui.Color;
        var savedMatrix = Gui.Matrix;
        Gui.Color = ColorMult;
        var centre = Centre;
        float yaw = Transform.EulerAngles.Y;
        if (MapRotation) Gui.RotateAroundPivot(-yaw, centre);
        if (NavBG != null) Gui.DrawTexture(new Rect(inposition.X, inposition.Y, Size, Size), NavBG);
        for (int i = 0; i < EnemyTag.Length; i++)
        {
            // A tag without an icon has nothing to draw.
            if (i >= Navtexture.Length || Navtexture[i] is not { } icon || string.IsNullOrEmpty(EnemyTag[i])) continue;
            DrawNav(SceneObject.FindAllWithTag(EnemyTag[i]), icon);
        }
        Gui.RotateAroundPivot(yaw, centre);
        if (NavCompass != null)
            Gui.DrawTexture(new Rect(centre.X - NavCompass.Width / 2f, centre.Y - NavCompass.Height / 2f, NavCompass.Width, NavCompass.Height), NavCompass);
        Gui.Matrix = savedMatrix;
        Gui.Color = savedColour;
    }
}
