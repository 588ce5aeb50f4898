using System.Numerics;

namespace Brassline.Game.MapScenes;

/// <summary>
/// A box as a triangle list whose texture coordinates follow the metres of each face, so a long wall
/// repeats its texture instead of stretching it. The vertices carry the full size (the renderer's size
/// stays 1, so its culling sphere covers the whole box). Faces wind clockwise seen from outside.
/// </summary>
static class BoxMesh
{
    static readonly (Vector3 normal, Vector3 up)[] faces =
    [
        (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
    ];

    /// <param name="size">Box size in its own space.</param>
    /// <param name="scale">World scale of the object, likewise.</param>
    /// <param name="tile">Metres covered by one repeat of the texture.</param>
    public static (Vector3[] vertices, Vector2[] uvs) Build(Vector3 size, Vector3 scale, float tile)
    {
        var vertices = new Vector3[36];
        var uvs = new Vector2[36];
        var half = size * 0.5f;
        var metres = Vector3.Abs(size * scale);
        int i = 0;
        foreach (var (n, up) in faces)
        {
            var right = Vector3.Cross(up, -n);
            float hn = Vector3.Dot(Vector3.Abs(n), half), hr = Vector3.Dot(Vector3.Abs(right), half), hu = Vector3.Dot(Vector3.Abs(up), half);
            float w = Vector3.Dot(Vector3.Abs(right), metres) / tile, h = Vector3.Dot(Vector3.Abs(up), metres) / tile;
            var face = n * hn;
            var tl = face - right * hr + up * hu;
            var tr = face + right * hr + up * hu;
            var br = face + right * hr - up * hu;
            var bl = face - right * hr - up * hu;
            Vector2 uvTl = new(0, 0), uvTr = new(w, 0), uvBr = new(w, h), uvBl = new(0, h);
            (vertices[i], uvs[i++]) = (tl, uvTl);
            (vertices[i], uvs[i++]) = (tr, uvTr);
            (vertices[i], uvs[i++]) = (br, uvBr);
            (vertices[i], uvs[i++]) = (tl, uvTl);
            (vertices[i], uvs[i++]) = (br, uvBr);
            (vertices[i], uvs[i++]) = (bl, uvBl);
        }
        return (vertices, uvs);
    }
}
