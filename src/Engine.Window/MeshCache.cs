using Raylib_cs;

namespace Brassline.Engine.Window;

/// <summary>
/// GPU copies of engine meshes. The engine winds front faces clockwise (left-handed); OpenGL keeps
/// counter-clockwise ones, so every triangle's last two corners swap on the way up.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    const int KeepUnusedFrames = 600;

    readonly Dictionary<MeshData, (Mesh mesh, int lastUsed)> meshes = new(ReferenceEqualityComparer.Instance);

    public Mesh Get(MeshData data, int frame)
    {
        if (meshes.TryGetValue(data, out var e))
        {
            meshes[data] = (e.mesh, frame);
            return e.mesh;
        }
        var mesh = Upload(data);
        meshes[data] = (mesh, frame);
        return mesh;
    }

    static unsafe Mesh Upload(MeshData data)
    {
        int n = data.Positions.Length;
        var mesh = new Mesh { VertexCount = n, TriangleCount = n / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        for (int i = 0; i < n; i++)
        {
            // 0 1 2 -> 0 2 1
            int src = (i % 3) switch { 1 => i + 1, 2 => i - 1, _ => i };
            var p = data.Positions[src];
            var nn = data.Normals[src];
            var uv = data.UVs[src];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = nn.X; mesh.Normals[i * 3 + 1] = nn.Y; mesh.Normals[i * 3 + 2] = nn.Z;
            mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = uv.Y;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Frees meshes that have not been drawn for a while (replaced triangle lists).</summary>
    public void Sweep(int frame)
    {
        if (frame % 120 != 0) return;
        foreach (var (data, e) in meshes.ToArray())
        {
            if (frame - e.lastUsed < KeepUnusedFrames) continue;
            Raylib.UnloadMesh(e.mesh);
            meshes.Remove(data);
        }
    }

    public void Dispose()
    {
        foreach (var e in meshes.Values) Raylib.UnloadMesh(e.mesh);
        meshes.Clear();
    }
}
