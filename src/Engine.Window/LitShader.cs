/*
 * Draws meshes with a single GLSL program whose inputs are split by how often they change. The
 * constructor compiles the program, puts it in one reusable raylib material and looks up each
 * uniform's location once. BeginView then uploads what a whole camera view shares: ambient, sun,
 * point lights, eye and fog. Draw adds what differs per mesh and issues the draw call. Uniform
 * values stay in the program between calls, so BeginView has to run before the Draw calls of its
 * view, and Draw must set each of its own values every time.
 */
using System.Numerics;
using Raylib_cs;

namespace Brassline.Engine.Window;

/// <summary>
/// The one shader of the world: a sun, ambient light, up to eight point lights, linear fog,
/// texture tiling and offset, emission, and unlit surfaces. All lighting is worked out in world space.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The attributes and the three matrices carry raylib's default names, so raylib finds them at
    /// load and DrawMesh fills them; only uvTransform is set by this class. Texture coordinates are
    /// scaled by xy, then shifted by zw: tiling 2 and offset 0.5 turn 0.25 into 1.0.
    /// </summary>
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Point lights fade as (1 - d²/range²)², reaching zero at the range: at distance 5 with range
    /// 10, k is 0.75 and the factor 0.5625. Back faces flip their normal, so both sides of a
    /// surface can be lit. Emission is added after lighting and before fog, so fog hides it too.
    /// With fog from 10 to 50, a point 30 away keeps half its colour. The small minimums prevent
    /// division by zero.
    /// </summary>
    const string FragmentSource = """
        #version 330
        #define MAX_POINTS 8
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec3 pointPosition[MAX_POINTS];
        uniform vec4 pointColor[MAX_POINTS];
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        uniform vec3 emission;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 color = texel.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 light = ambient + sunColor * max(dot(n, -sunDirection), 0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 toLight = pointPosition[i] - fragPosition;
                    float d = length(toLight);
                    float range = max(pointColor[i].a, 0.0001);
                    float k = clamp(1.0 - (d * d) / (range * range), 0.0, 1.0);
                    light += pointColor[i].rgb * (k * k) * max(dot(n, toLight / max(d, 0.0001)), 0.0);
                }
                color *= light;
            }
            color += emission;
            if (fogRange.z > 0.5)
            {
                float d = length(fragPosition - viewPosition);
                float f = clamp((fogRange.y - d) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
                color = mix(fogColor, color, f);
            }
            finalColor = vec4(color, texel.a);
        }
        """;

    readonly Shader shader;
    Raylib_cs.Material material;
    /// <summary>
    /// Uniform locations; a name the program lacks gives -1, and uploads to that location are
    /// ignored.
    /// </summary>
    readonly int uvTransform, ambient, sunDirection, sunColor, pointCount, pointPosition, pointColor;
    readonly int viewPosition, fogColor, fogRange, emission, unlit;
    /// <summary>
    /// Scratch arrays reused by every view, so only the entries written by the latest BeginView
    /// count. Their length must agree with MAX_POINTS in the fragment shader, which is a separate
    /// literal.
    /// </summary>
    readonly Vector3[] positions = new Vector3[LightPicker.MaxPointLights];
    readonly Vector4[] colors = new Vector4[LightPicker.MaxPointLights];

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader)) Log.Error("The lit shader did not compile; the world is drawn unlit.");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        uvTransform = Loc("uvTransform");
        ambient = Loc("ambient");
        sunDirection = Loc("sunDirection");
        sunColor = Loc("sunColor");
        pointCount = Loc("pointCount");
        pointPosition = Loc("pointPosition");
        pointColor = Loc("pointColor");
        viewPosition = Loc("viewPosition");
        fogColor = Loc("fogColor");
        fogRange = Loc("fogRange");
        emission = Loc("emission");
        unlit = Loc("unlit");
    }

    int Loc(string name) => Raylib.GetShaderLocation(shader, name);

    /// <summary>Lights and fog of one camera's view.</summary>
    public void BeginView(RenderList list, Vector3 eye)
    {
        Raylib.SetShaderValue(shader, ambient, Environment3D.Ambient.Rgb(), ShaderUniformDataType.Vec3);
        var sun = list.Sun;
        // This is the way the light travels, and the shader negates it. Without a sun the colour
        // is zero, so the downward fallback adds no light.
        var dir = sun?.Transform.Forward ?? -Vector3.UnitY;
        var sunRgb = sun == null ? Vector3.Zero : sun.Color.Rgb() * sun.Intensity;
        Raylib.SetShaderValue(shader, sunDirection, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunColor, sunRgb, ShaderUniformDataType.Vec3);

        // Lights past the limit are dropped from the end of the list, so its order decides which
        // ones show.
        int n = Math.Min(list.PointLights.Count, LightPicker.MaxPointLights);
        for (int i = 0; i < n; i++)
        {
            var l = list.PointLights[i];
            positions[i] = l.Transform.Position;
            var c = l.Color.Rgb() * l.Intensity;
            // The range travels in the fourth component, which the shader reads as pointColor.a.
            colors[i] = new Vector4(c, l.Range);
        }
        Raylib.SetShaderValue(shader, pointCount, n, ShaderUniformDataType.Int);
        // With no lights the old array contents may stay on the GPU, because a pointCount of 0
        // keeps the shader loop from reading them.
        if (n > 0)
        {
            Raylib.SetShaderValueV(shader, pointPosition, positions, ShaderUniformDataType.Vec3, n);
            Raylib.SetShaderValueV(shader, pointColor, colors, ShaderUniformDataType.Vec4, n);
        }

        Raylib.SetShaderValue(shader, viewPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogColor, Environment3D.FogColor.Rgb(), ShaderUniformDataType.Vec3);
        // The z component is the fog switch, which the shader tests against 0.5.
        var fog = new Vector3(Environment3D.FogStart, Environment3D.FogEnd, Environment3D.Fog ? 1 : 0);
        Raylib.SetShaderValue(shader, fogRange, fog, ShaderUniformDataType.Vec3);
    }

    public unsafe void Draw(Mesh mesh, in MeshDraw draw, Texture2D texture)
    {
        var m = draw.Material;
        // Maps is a native array shared by every draw, so texture and tint are overwritten here
        // for each mesh.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = m.Color.ToRl();
        Raylib.SetShaderValue(shader, uvTransform, new Vector4(m.Tiling, m.Offset.X, m.Offset.Y), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, emission, m.Emission.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, unlit, m.Unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.DrawMesh(mesh, material, draw.World.ToRl());
    }

    public unsafe void Dispose()
    {
        // The material's maps belong to raylib; its default texture must not be freed with them.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        Raylib.UnloadShader(shader);
        // LoadMaterialDefault allocated this array natively, so raylib's own free function has to
        // release it.
        Raylib.MemFree(material.Maps);
    }
}
