using System.Numerics;
using Raylib_cs;

namespace RoadBrawl.Bench;

/// <summary>
/// The plainest picture with the game's load: as many draws and triangles as a game frame, drawn with raylib's
/// own calls and default shader, one mesh per draw. The meshes are tiles of small triangles that together cover
/// the window once, straight in front of the camera, so that every pixel is drawn once. The game's frame is
/// measured against this one, in the same window and the same minutes, so that the figure says what the game's
/// own drawing costs over what the machine can do at best, however busy the machine is.
/// </summary>
internal sealed unsafe class Baseline : IDisposable
{
    private readonly Mesh[] _meshes;
    private readonly Matrix4x4[] _where;
    private readonly Material _material;
    private Camera3D _camera;

    public int Draws => _meshes.Length;
    public int Triangles { get; }

    public Baseline(int draws, int triangles)
    {
        draws = Math.Max(1, draws);
        triangles = Math.Max(draws, triangles);
        _meshes = new Mesh[draws];
        _where = new Matrix4x4[draws];
        _material = Raylib.LoadMaterialDefault();
        // 10 units in front of the camera a 45° view is 8.28 units high; the tiles cover a little more than the window.
        const float height = 8.6f;
        float aspect = Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight());
        float width = height * Math.Max(1f, aspect) * 1.02f;
        int columns = (int)Math.Ceiling(Math.Sqrt(draws * width / height)), rows = (draws + columns - 1) / columns;
        float tileW = width / columns, tileH = height / rows;
        int made = 0;
        for (int i = 0; i < draws; i++)
        {
            int n = triangles / draws + (i < triangles % draws ? 1 : 0);
            _meshes[i] = Tile(n, tileW, tileH, i);
            made += n;
            int c = i % columns, r = i / columns;
            _where[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(-width / 2 + c * tileW, -height / 2 + r * tileH, 0));
        }
        Triangles = made;
        _camera = new Camera3D(new Vector3(0, 0, 10), Vector3.Zero, Vector3.UnitY, 45f, Raylib_cs.CameraProjection.Perspective);
    }

    /// <summary>A tile of <paramref name="n"/> triangles, in rows of little squares split corner to corner, unindexed.</summary>
    private static Mesh Tile(int n, float w, float h, int seed)
    {
        int squares = (n + 1) / 2;
        int across = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(squares * w / h)));
        int down = (squares + across - 1) / across;
        float sw = w / across, sh = h / down;
        var mesh = new Mesh { VertexCount = n * 3, TriangleCount = n };
        mesh.Vertices = Raylib.New<float>((uint)(n * 9));
        mesh.Colors = Raylib.New<byte>((uint)(n * 12));
        var shade = (byte)(90 + seed * 37 % 120);
        int v = 0;
        Span<Vector2> corners = stackalloc Vector2[3];
        for (int t = 0; t < n; t++)
        {
            int sq = t / 2, x = sq % across, y = sq / across;
            float x0 = x * sw, y0 = y * sh, x1 = x0 + sw, y1 = y0 + sh;
            // Counter-clockwise as the camera sees them.
            corners[0] = new Vector2(x0, y0);
            corners[1] = t % 2 == 0 ? new Vector2(x1, y0) : new Vector2(x1, y1);
            corners[2] = t % 2 == 0 ? new Vector2(x1, y1) : new Vector2(x0, y1);
            foreach (var p in corners)
            {
                mesh.Vertices[v * 3] = p.X; mesh.Vertices[v * 3 + 1] = p.Y; mesh.Vertices[v * 3 + 2] = 0;
                mesh.Colors[v * 4] = shade; mesh.Colors[v * 4 + 1] = (byte)(shade / 2 + t % 64); mesh.Colors[v * 4 + 2] = 140; mesh.Colors[v * 4 + 3] = 255;
                v++;
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>One frame of it, shown.</summary>
    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(30, 30, 40, 255));
        Raylib.BeginMode3D(_camera);
        for (int i = 0; i < _meshes.Length; i++) Raylib.DrawMesh(_meshes[i], _material, _where[i]);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
    }
}
