/*
 * Build sets the environment, then a Context walks the map's object tree, with Make calling itself
 * for children and handing meshes, ladders and water to the Add methods. After that come the
 * MapInfo root, the storm if the map has one, and the navigation bake. Build and its Context share
 * one list of root objects, which is what a failed build destroys. The Built event runs last,
 * outside that clean-up, so a failing subscriber does not undo the map.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.MapScenes;

/// <summary>
/// Turns a checked <see cref="MapFile"/> into the objects of the scene being built. The file was fully
/// checked when it was read; should building still fail, every object made so far is removed again.
/// </summary>
public static class MapBuilder
{
    /// <summary>Raised after a map's objects exist (before they wake), for code that adds to every map.</summary>
    public static event Action<MapFile, MapInfo>? Built;

    /// <summary>How the walkable area of every map is baked: a soldier's size and the stairs' step.</summary>
    public static NavBakeSettings Navigation { get; } = new() { CellSize = 0.4f, AgentRadius = 0.4f, AgentHeight = 1.8f, StepHeight = 0.45f, MaxSlope = 45f };

    public static MapInfo Build(MapFile map)
    {
        // Holds root objects only; children are reached through their root. Anything new that
        // Build creates at the top level must be added here, or a failed build leaves it in the
        // scene.
        var made = new List<SceneObject>();
        MapInfo info;
        try
        {
            var ctx = new Context(map, made);
            ApplyEnvironment(map.Environment);
            // Roots start with a scale of one, so the scale passed down the tree is the product of
            // the map's own values.
            foreach (var o in map.Objects) ctx.Make(o, null, Matrix4x4.Identity, Vector3.One);

            var root = new SceneObject(MapInfo.ObjectName);
            made.Add(root);
            info = root.AddComponent<MapInfo>();
            info.MapName = map.Name;
            info.SourcePath = map.SourcePath;
            // The outlines come from the map data, not from the built objects, and the extent is
            // taken from them on the next line.
            info.Footprints = MapFootprints.Of(map);
            (info.Min, info.Max) = MapFootprints.Extent(info.Footprints);
            if (map.Environment.Storm is { } storm) made.Add(MakeStorm(storm));
            // A bake without a result is logged and not thrown, so the map is still returned and
            // can be played without moving bots.
            if (!NavMesh.Bake(Navigation)) Log.Error($"Map '{map.Name}' ({map.SourcePath}) has no walkable area; bots will stand still.");
        }
        catch
        {
            // The list can hold an object that is already destroyed, so each one is checked first.
            // The exception is thrown on to the caller once the scene and the navigation data are
            // cleared.
            foreach (var o in made) if (!o.IsDestroyed) SceneObject.DestroyImmediate(o);
            NavMesh.Clear();
            throw;
        }
        // An exception from one subscriber ends the event call, so subscribers after it are not
        // reached; the map is returned all the same.
        try { Built?.Invoke(map, info); }
        catch (Exception e) { Log.Exception(e, $"after building map '{map.Name}'"); }
        return info;
    }

    static void ApplyEnvironment(MapEnvironment env)
    {
        Environment3D.SkyColor = env.Sky;
        Environment3D.Ambient = env.Ambient;
        // Without fog only the switch is set to off; the fog colour and distances keep their
        // earlier values.
        Environment3D.Fog = env.Fog != null;
        if (env.Fog is { } fog)
        {
            Environment3D.FogColor = fog.Color;
            Environment3D.FogStart = fog.Start;
            Environment3D.FogEnd = fog.End;
        }
    }

    /// <summary>
    /// Makes the storm's root object; Build adds it to the clean-up list.
    /// </summary>
    static SceneObject MakeStorm(MapStorm storm)
    {
        var o = new SceneObject("Storm");
        o.Transform.LocalRotation = Rotation.Euler(60, 30, 0);
        var light = o.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = storm.Flash;
        // The light stays dark until a flash, when LightningScript enables it and picks a new
        // intensity.
        light.Intensity = 0;
        light.Enabled = false;
        var weather = o.AddComponent<StormWeather>();
        weather.FlashLight = light;
        weather.MainBackground = storm.Background;
        // One map colour serves twice: it tints the light and fills the camera background during a
        // flash.
        weather.LightningBackground = storm.Flash;
        weather.MinSize = storm.MinSize;
        weather.MaxSize = storm.MaxSize;
        weather.Bolts = [TextureGenerator.Get("lightning1"), TextureGenerator.Get("lightning2"), TextureGenerator.Get("lightning3")];
        // AddTo copies the weather values during this call, so they must all be set before it.
        LightningScript.AddTo(o, weather);
        return o;
    }

    /// <summary>One build: the map, the materials made for it, and every root object made so far (removed again on a failure).</summary>
    sealed class Context(MapFile map, List<SceneObject> made)
    {
        /// <summary>
        /// Objects that name the same material share one instance within a build. Names are
        /// case-sensitive, and the cache ends with the build.
        /// </summary>
        readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);

        Material MaterialFor(string name)
        {
            if (materials.TryGetValue(name, out var m)) return m;
            // Throws when the map does not define the name, so this relies on the earlier check of
            // the file.
            var spec = map.Materials[name];
            // A colour with alpha below 1 makes the material transparent even when the map does
            // not ask for it: alpha 0.5 with Transparent false still gives a transparent material.
            m = new Material(name, spec.Color, spec.Texture == null ? null : TextureGenerator.Get(spec.Texture))
            {
                Unlit = spec.Unlit,
                Transparent = spec.Transparent || spec.Color.A < 1,
                Emission = spec.Emission,
            };
            return materials[name] = m;
        }

        /// <summary>
        /// Builds one object with its components, then its children by calling itself. The pose is
        /// set in the parent's space, while parentScale carries the product of all scales above.
        /// </summary>
        public SceneObject Make(MapObject spec, SceneObject? parent, Matrix4x4 parentWorld, Vector3 parentScale)
        {
            var o = parent == null ? new SceneObject(spec.Name) : SceneObject.CreateChild(spec.Name, parent);
            if (parent == null) made.Add(o);
            var rot = Rotation.Euler(spec.Rotation);
            o.Transform.SetLocalPositionAndRotation(spec.Position, rot);
            o.Transform.LocalScale = spec.Scale;
            o.Tag = spec.Tag;
            o.Layer = spec.Layer;
            var world = Matrix4x4.CreateScale(spec.Scale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(spec.Position) * parentWorld;
            // Multiplied axis by axis: a parent scale of (2, 1, 1) and an own scale of (3, 1, 1)
            // give (6, 1, 1), which the box meshes need along with the tile length.
            var scale = parentScale * spec.Scale;

            if (spec.Mesh is { } mesh) AddMesh(o, mesh, scale);
            if (spec.Collider is { } col) MapPhysics.AddCollider(o, col);
            if (spec.Ladder is { } ladder) AddLadder(o, ladder);
            if (spec.Water is { } water) AddWater(o, water, scale);
            if (spec.Light is { } l)
            {
                var light = o.AddComponent<Light>();
                light.Kind = l.Kind;
                light.Color = l.Color;
                light.Intensity = l.Intensity;
                light.Range = l.Range;
            }
            foreach (var c in spec.Children) Make(c, o, world, scale);
            // Affects this object's own flag; each child has already applied its own Active value
            // in its own call.
            if (!spec.Active) o.SetActive(false);
            return o;
        }

        void AddMesh(SceneObject o, MapMesh mesh, Vector3 scale)
        {
            var material = MaterialFor(mesh.Material);
            var r = o.AddComponent<MeshRenderer>();
            r.Material = material;
            r.Size = mesh.Size;
            r.Center = mesh.Center;
            r.CastShadows = mesh.Shadows;
            // A box gets explicit triangles that already contain its size, so the renderer's Size
            // goes back to one and does not stretch them again. Other shapes are matched by name,
            // so a new MapShape needs a MeshShape spelled the same, or Enum.Parse throws and the
            // build fails.
            if (mesh.Shape == MapShape.Box)
            {
                r.Shape = MeshShape.Triangles;
                r.Size = Vector3.One;
                (r.Vertices, r.UVs) = BoxMesh.Build(mesh.Size, scale, map.Materials[mesh.Material].Tile);
            }
            else r.Shape = (MeshShape)Enum.Parse(typeof(MeshShape), mesh.Shape.ToString());
        }

        /// <summary>
        /// The climbable part is a trigger box of the full ladder size; the visible pieces are
        /// children placed in the ladder's own space, so they follow its pose.
        /// </summary>
        void AddLadder(SceneObject o, MapLadder ladder)
        {
            MapPhysics.AddCollider(o, new MapCollider(MapColliderShape.Box, ladder.Size, Vector3.Zero, true));
            o.AddComponent<LadderScript>();
            // Rails and rungs against the wall side (+z) of the volume; looks only, nothing to collide with.
            var material = MaterialFor(ladder.Material);
            // The pieces sit 5 cm inside the +z face. Half the width is capped at 0.3: a ladder 1
            // wide gets rails at -0.3 and 0.3, one 0.4 wide at -0.2 and 0.2.
            float back = ladder.Size.Z / 2 - 0.05f, halfW = MathF.Min(ladder.Size.X / 2, 0.3f);
            void Piece(string name, Vector3 pos, Vector3 size)
            {
                var p = SceneObject.CreateChild(name, o);
                p.Transform.LocalPosition = pos;
                var r = p.AddComponent<MeshRenderer>();
                r.Shape = MeshShape.Box;
                r.Size = size;
                r.Material = material;
            }
            Piece("RailLeft", new Vector3(-halfW, 0, back), new Vector3(0.06f, ladder.Size.Y, 0.06f));
            Piece("RailRight", new Vector3(halfW, 0, back), new Vector3(0.06f, ladder.Size.Y, 0.06f));
            // Rungs are 0.35 apart, starting 0.2 above the bottom. A height of 3 gives 8 rungs,
            // from -1.3 up to 1.15; a height below 0.35 would round down to none, so at least one
            // is made.
            int rungs = Math.Max(1, (int)(ladder.Size.Y / 0.35f));
            for (int i = 0; i < rungs; i++)
                Piece($"Rung{i + 1}", new Vector3(0, -ladder.Size.Y / 2 + 0.2f + i * 0.35f, back), new Vector3(halfW * 2, 0.04f, 0.04f));
        }

        /// <summary>
        /// The whole volume becomes a trigger, while only a thin slab near its top is drawn.
        /// </summary>
        void AddWater(SceneObject o, MapWater water, Vector3 scale)
        {
            MapPhysics.AddCollider(o, new MapCollider(MapColliderShape.Box, water.Size, Vector3.Zero, true));
            var surface = SceneObject.CreateChild("Surface", o);
            surface.Layer = o.Layer;
            // For a height of 2 the slab's centre lies at 0.95, just under the volume's top face
            // at 1.
            surface.Transform.LocalPosition = new Vector3(0, water.Size.Y / 2 - 0.05f, 0);
            var r = surface.AddComponent<MeshRenderer>();
            // The slab has no scale of its own, so the water object's accumulated scale also fits
            // the mesh built from this size.
            var size = new Vector3(water.Size.X, 0.02f, water.Size.Z);
            r.Shape = MeshShape.Triangles;
            r.Material = MaterialFor(water.Material);
            r.CastShadows = false;
            (r.Vertices, r.UVs) = BoxMesh.Build(size, scale, map.Materials[water.Material].Tile);
        }
    }
}
