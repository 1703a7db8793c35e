using System.Numerics;
using Raylib_cs;
using RoadBrawl.Desktop.Devices;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// Draws many figures in one draw: bodies of any mesh and level whose pictures are layers of one shelf and whose
/// surfaces ask the same of the light share a draw, their bones in the program's rows (<see cref="BodyRows"/>), their
/// corners read from the atlas (<see cref="CornerAtlas"/>). A draw holds as many bodies as the rows have room for;
/// a fuller one is drawn and begun again. Which body goes into which draw, and in what order the draws are made,
/// is <see cref="FigureGroups"/>'s; within one draw the card paints the triangles in the order the bodies were added.
/// </summary>
internal sealed unsafe class FigureBatches : IDisposable
{
    /// <summary>The texture unit the corner atlas is bound on (the shelves use <see cref="PictureShelf.Unit"/>).</summary>
    public const int CornersUnit = 5;

    private readonly LitShader _shader;
    private readonly PictureShelf? _shelf;
    private readonly CornerAtlas _atlas = new();
    private FigureGroups? _groups;
    private uint _vao, _ebo, _sampler;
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
            {
                _enabled = FigureGl.Available && LitShader.FigureRows >= BodyRows.RowsFor(SkinnedMesh.MaxBones) ? 1 : 0;
                if (_enabled == 1) _groups = new FigureGroups(LitShader.FigureRows, Draw);
            }
            return _enabled == 1;
        }
    }

    /// <summary>The shelf the figures' pictures are placed on.</summary>
    public PictureShelf? Shelf => _shelf;

    /// <summary>Draws made since <see cref="Begin"/>.</summary>
    public int Draws => _groups?.Draws ?? 0;

    /// <summary>Starts a camera's figures: the camera's view and projection as raylib holds them now.</summary>
    public void Begin()
    {
        _groups?.Begin();
        // Nothing of the last camera's is still to be drawn: a full atlas may begin again.
        _atlas.RestartIfFull();
        _mvp = RaylibMatrix.Multiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    /// <summary>
    /// Adds a body at one of its levels; false when it cannot share a draw (the atlas is full), and it is to be
    /// drawn on its own. <paramref name="ordered"/>: see-through bodies, painted in the order they come.
    /// </summary>
    public bool Add(in FigureLook look, Vector4 color, float mainLayer, float glowLayer, ReadOnlySpan<Matrix4x4> bones, SkinnedMeshLevel level, bool ordered)
    {
        if (!Enabled || !_atlas.TryPlace(level, out int first)) return false;
        return _groups!.Add(look, color, mainLayer, glowLayer, bones, level.Indices, first, ordered);
    }

    /// <summary>Draws every open draw, in the order they were opened.</summary>
    public void Flush() => _groups?.Flush();

    private void Draw(FigureLook look, BodyRows rows)
    {
        if (_vao == 0)
        {
            (_vao, _ebo) = FigureGl.CreateIndexedArray();
            _sampler = FigureGl.CreateSmoothSampler();
        }
        _atlas.Sync();
        _shader.Use(look.Features, look.MainST, look.IllumST, look.Smoothness);
        var mvp = _mvp;
        fixed (float* p = rows.Rows) _shader.SetFigures(&mvp, p, rows.Used);
        _shelf!.Bind(look.Rack);
        FigureGl.BindPicture(CornersUnit, _atlas.Id);
        // The street reads its shelves within one size of a picture; a figure's picture blends as its own did.
        FigureGl.BindSampler(PictureShelf.Unit, _sampler);
        FigureGl.DrawIndices(_vao, _ebo, rows.Indices);
        FigureGl.BindSampler(PictureShelf.Unit, 0);
    }

    public void Dispose()
    {
        _groups?.Dispose();
        _atlas.Dispose();
        FigureGl.DeleteIndexedArray(_vao, _ebo);
        FigureGl.DeleteSampler(_sampler);
        _vao = _ebo = _sampler = 0;
    }
}
