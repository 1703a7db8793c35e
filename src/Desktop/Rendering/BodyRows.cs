using System.Numerics;
using System.Runtime.InteropServices;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// What the vertex program knows of the bodies of one draw of many figures: rows of four numbers, each body's
/// rows one after another. A body's first row is its colour (its tint and see-through fade, a hit's flash), the
/// second the layers of its pictures on the shelf (main, glow), then three rows per bone: the bone's matrix from
/// the bind pose to the world, as the three rows that give x, y and z of a corner (x, y, z, 1).
/// <para>
/// Each triangle corner of the draw is one number: its body's first row above its own place among the figures'
/// corners (<see cref="CornerAtlas"/>), <see cref="CornerBits"/> bits for the corner and the rest for the row, so
/// that bodies of different meshes and levels share a draw and a corner several bodies use is bent once per body.
/// </para>
/// </summary>
internal sealed unsafe class BodyRows : IDisposable
{
    /// <summary>Rows a body takes before its bones.</summary>
    public const int HeaderRows = 2;

    /// <summary>Bits of a corner number that name the corner; above them, the body's first row.</summary>
    public const int CornerBits = 18;

    /// <summary>Most corners the atlas may hold (their numbers must fit below the row).</summary>
    public const int MostCorners = 1 << CornerBits;

    /// <summary>Most rows a draw may hold: the row above the corner must leave the number positive.</summary>
    public const int MostRows = 1 << (31 - CornerBits - 1);

    private readonly float[] _rows;
    // Outside the collected heap: it grows with the crowd in the middle of play, to hundreds of kilobytes.
    private uint* _indices;
    private int _indexCapacity;

    /// <param name="capacity">Rows the vertex program's array holds (at most <see cref="MostRows"/>).</param>
    public BodyRows(int capacity)
    {
        Capacity = Math.Clamp(capacity, 0, MostRows);
        _rows = new float[Capacity * 4];
    }

    public int Capacity { get; }

    /// <summary>Rows filled so far.</summary>
    public int Used { get; private set; }

    /// <summary>Bodies added so far.</summary>
    public int Bodies { get; private set; }

    /// <summary>Corner numbers written so far.</summary>
    public int IndexCount { get; private set; }

    /// <summary>The rows, four numbers each (<see cref="Used"/> of them filled).</summary>
    public ReadOnlySpan<float> Rows => _rows.AsSpan(0, Used * 4);

    /// <summary>The corner numbers of the triangles of every body added, in the order they were added.</summary>
    public ReadOnlySpan<uint> Indices => new(_indices, IndexCount);

    /// <summary>Rows a body of this many bones takes.</summary>
    public static int RowsFor(int bones) => HeaderRows + 3 * bones;

    /// <summary>True when a body of this many bones would not fit even into an empty draw.</summary>
    public bool TooLarge(int bones) => RowsFor(bones) > Capacity;

    /// <summary>True when a body of this many bones still fits.</summary>
    public bool Fits(int bones) => Used + RowsFor(bones) <= Capacity;

    /// <summary>
    /// Adds a body: its colour, its pictures' layers, its bones (each bind pose to world, in our row-vector form)
    /// and the triangles of its level, whose corners start at <paramref name="firstCorner"/> in the atlas. False
    /// (nothing added) when it does not fit.
    /// </summary>
    public bool Add(Vector4 color, float mainLayer, float glowLayer, ReadOnlySpan<Matrix4x4> bones, ReadOnlySpan<ushort> triangles, int firstCorner)
    {
        if (!Fits(bones.Length)) return false;
        int at = Used;
        var rows = _rows.AsSpan(at * 4, RowsFor(bones.Length) * 4);
        rows[0] = color.X; rows[1] = color.Y; rows[2] = color.Z; rows[3] = color.W;
        rows[4] = mainLayer; rows[5] = glowLayer; rows[6] = 0f; rows[7] = 0f;
        for (int b = 0; b < bones.Length; b++)
        {
            ref readonly var m = ref bones[b];
            var r = rows.Slice((HeaderRows + 3 * b) * 4, 12);
            // A corner p (a row vector) lands at p × m: its x is the first column of m with p, and so on.
            r[0] = m.M11; r[1] = m.M21; r[2] = m.M31; r[3] = m.M41;
            r[4] = m.M12; r[5] = m.M22; r[6] = m.M32; r[7] = m.M42;
            r[8] = m.M13; r[9] = m.M23; r[10] = m.M33; r[11] = m.M43;
        }
        Used += RowsFor(bones.Length);
        Bodies++;

        if (_indexCapacity < IndexCount + triangles.Length)
        {
            _indexCapacity = Math.Max(Math.Max(4096, _indexCapacity * 2), IndexCount + triangles.Length);
            _indices = (uint*)NativeMemory.Realloc(_indices, (nuint)_indexCapacity * sizeof(uint));
        }
        uint high = (uint)at << CornerBits;
        uint first = (uint)firstCorner;
        var into = new Span<uint>(_indices + IndexCount, triangles.Length);
        for (int i = 0; i < triangles.Length; i++) into[i] = high | (first + triangles[i]);
        IndexCount += triangles.Length;
        return true;
    }

    /// <summary>The body's first row and the corner of a corner number (what the vertex program reads from it).</summary>
    public static (int Row, int Corner) Split(uint index) => ((int)(index >> CornerBits), (int)(index & (MostCorners - 1)));

    public void Clear()
    {
        Used = 0;
        Bodies = 0;
        IndexCount = 0;
    }

    public void Dispose()
    {
        Clear();
        NativeMemory.Free(_indices);
        _indices = null;
        _indexCapacity = 0;
    }
}
