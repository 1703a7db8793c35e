using System.Numerics;
using Raylib_cs;
using RoadBrawl.Desktop.Devices;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// Draws many figures in one draw: bodies of any mesh and level whose pictures are layers of one shelf and whose
/// surfaces ask the same of the light share a draw, their bones in the program's rows (<see cref="BodyRows"/>), their
/// corners read from the atlas (<see cref="CornerAtlas"/>). A draw holds as many bodies as the rows have room for;
/// a fuller one is drawn and begun again.
/// <para>
/// Solid bodies may be drawn in any order, so each look keeps a draw open until <see cref="Flush"/>. See-through
/// ones are added far first and must be painted so: a body of another look closes the open draw first, and a body
/// drawn on its own is preceded by a <see cref="Flush"/>. Within one draw the card paints the triangles in the order
/// the bodies were added.
/// </para>
/// </summary>
internal sealed unsafe class FigureBatches : IDisposable
{
    /// <summary>The texture unit the corner atlas is bound on (the shelves use <see cref="PictureShelf.Unit"/>).</summary>
    public const int CornersUnit = 5;

    /// <summary>What bodies of one draw have in common.</summary>
    public readonly record struct Look(ShaderFeatures Features, int Rack, Vector4 MainST, Vector4 IllumST, float Smoothness);

    private sealed class Open
    {
        public Look Look;
        public BodyRows Rows = null!;
        public bool InUse;
    }

    private readonly LitShader _shader;
    private readonly PictureShelf? _shelf;
    private readonly CornerAtlas _atlas = new();
    private readonly List<Open> _open = new();
    private int _openCount;
    private uint _vao, _ebo;
    private int _enabled = -1;
    private Matrix4x4 _mvp;

    public FigureBatches(LitShader shader, PictureShelf? shelf, bool enabled)
    {
        _shader = shader;
        _shelf = shelf;
        if (!enabled || shelf == null || !shader.IsValid) _enabled = 0;
    }

    /// <summary>True when figures can share draws here (the calls exist, the shelves are on, the rows have room).</summary>
    public bool Enabled
    {
        get
        {
            if (_enabled < 0)
                _enabled = FigureGl.Available && LitShader.FigureRows >= BodyRows.RowsFor(SkinnedMesh.MaxBones) ? 1 : 0;
            return _enabled == 1;
        }
    }

    /// <summary>The shelf the figures' pictures are placed on.</summary>
    public PictureShelf? Shelf => _shelf;

    /// <summary>Draws made since <see cref="Begin"/>.</summary>
    public int Draws { get; private set; }

    /// <summary>Starts a camera's figures: the camera's view and projection as raylib holds them now.</summary>
    public void Begin()
    {
        Draws = 0;
        _mvp = RaylibMatrix.Multiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    /// <summary>
    /// Adds a body at one of its levels; false when it cannot share a draw (the atlas is full), and it is to be
    /// drawn on its own. <paramref name="ordered"/>: see-through bodies, painted in the order they come.
    /// </summary>
    public bool Add(in Look look, Vector4 color, float mainLayer, float glowLayer, ReadOnlySpan<Matrix4x4> bones, SkinnedMeshLevel level, bool ordered)
    {
        if (!Enabled || !_atlas.TryPlace(level, out int first)) return false;
        Open? open = null;
        if (ordered)
        {
            if (_openCount > 0 && _open[_openCount - 1].Look == look) open = _open[_openCount - 1];
            else Flush();
        }
        else
        {
            for (int i = 0; i < _openCount; i++)
                if (_open[i].Look == look) { open = _open[i]; break; }
        }
        if (open == null)
        {
            if (_openCount == _open.Count) _open.Add(new Open { Rows = new BodyRows(LitShader.FigureRows) });
            open = _open[_openCount++];
            open.Look = look;
            open.InUse = true;
        }
        if (open.Rows.TooLarge(bones.Length)) return false;
        if (!open.Rows.Fits(bones.Length)) Draw(open);
        open.Rows.Add(color, mainLayer, glowLayer, bones, level.Indices, first);
        return true;
    }

    /// <summary>Draws every open draw, in the order they were opened.</summary>
    public void Flush()
    {
        for (int i = 0; i < _openCount; i++)
        {
            Draw(_open[i]);
            _open[i].InUse = false;
        }
        _openCount = 0;
    }

    private void Draw(Open open)
    {
        var rows = open.Rows;
        if (rows.Bodies == 0) return;
        if (_vao == 0) (_vao, _ebo) = FigureGl.CreateIndexedArray();
        _atlas.Sync();
        var l = open.Look;
        _shader.Use(l.Features, l.MainST, l.IllumST, l.Smoothness);
        var mvp = _mvp;
        fixed (float* p = rows.Rows) _shader.SetFigures(&mvp, p, rows.Used);
        _shelf!.Bind(l.Rack);
        FigureGl.BindPicture(CornersUnit, _atlas.Id);
        FigureGl.DrawIndices(_vao, _ebo, rows.Indices);
        rows.Clear();
        Draws++;
    }

    public void Dispose()
    {
        foreach (var open in _open) open.Rows.Dispose();
        _open.Clear();
        _openCount = 0;
        _atlas.Dispose();
        FigureGl.DeleteIndexedArray(_vao, _ebo);
        _vao = _ebo = 0;
    }
}
