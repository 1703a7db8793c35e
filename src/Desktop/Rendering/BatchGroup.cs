using System.Numerics;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>The opaque shapes of one look on one patch of ground, in one or more meshes.</summary>
internal sealed class BatchGroup
{
    public SurfaceLook Look;
    public int CellX, CellZ;
    public BatchMember[] Members = new BatchMember[8];

    /// <summary>Where a full member list is swapped for a longer one (none: it is simply made longer).</summary>
    public BatchMemberPool? Pool;
    public int Count, BuiltCount;
    public bool Changed, Moved;
    public long Pass;
    public BatchChunk[] Chunks = new BatchChunk[1];
    public int UsedChunks;

    /// <summary>
    /// Place in the render world's list of the group's last shape. The renderer draws groups in this
    /// order, so that of two faces lying exactly on each other the later one in the scene still shows.
    /// </summary>
    public int LastIndex;

    /// <summary>Readies a new or given-back group for the shapes of one look on one patch.</summary>
    public void Reuse(SurfaceLook look, int cellX, int cellZ)
    {
        Look = look;
        CellX = cellX;
        CellZ = cellZ;
        Count = BuiltCount = UsedChunks = LastIndex = 0;
        Changed = Moved = false;
        Pass = 0;
    }

    /// <summary>Takes the next shape of this update, noting what differs from the shape built in its place.</summary>
    public void Observe(MeshRenderer r, in Matrix4x4 world, uint color, int level, int layer = 0, Vector4 pictureST = default)
    {
        int i = Count++;
        if (i == Members.Length)
        {
            if (Pool != null) Pool.Grow(ref Members);
            else Array.Resize(ref Members, Members.Length * 2);
        }
        ref var m = ref Members[i];
        bool same = i < BuiltCount && ReferenceEquals(m.Renderer, r) && m.Color == color && m.Mesh == r.Mesh && m.Level == level
            && m.Layer == layer && m.PictureST == pictureST;
        if (!same)
        {
            m.Renderer = r;
            m.Color = color;
            m.Mesh = r.Mesh;
            m.Level = level;
            m.Layer = layer;
            m.PictureST = pictureST;
            Changed = true;
        }
        if (same && m.World.Equals(world)) return;
        m.World = world;
        m.Model = Matrix4x4.Transpose(world);
        m.Normal = Matrix4x4.Invert(world, out var inverse) ? inverse : world; // transpose of the inverse, in raylib's form
        m.Bounds = PrimitiveGeometry.BoundsOf(m.Mesh).Transformed(world);
        Moved = true;
    }

    /// <summary>The level the shape at the next place was built at, if it is this one (to hold a shape on its level near a threshold).</summary>
    public int LevelAtNextPlace(MeshRenderer r)
    {
        int i = Count;
        return i < BuiltCount && ReferenceEquals(Members[i].Renderer, r) ? Members[i].Level : 0;
    }

    /// <summary>Recomputes each mesh's world box from its parts.</summary>
    public void RefreshBounds()
    {
        for (int c = 0; c < UsedChunks; c++)
        {
            var chunk = Chunks[c];
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = chunk.FirstPart; i < chunk.FirstPart + chunk.PartCount; i++)
            {
                min = Vector3.Min(min, Members[i].Bounds.Min);
                max = Vector3.Max(max, Members[i].Bounds.Max);
            }
            chunk.Bounds = Bounds.FromMinMax(min, max);
        }
    }

    public void Release()
    {
        for (int i = 0; i < Chunks.Length; i++) Chunks[i]?.Unload();
        UsedChunks = 0;
        for (int i = 0; i < Members.Length; i++) Members[i].Renderer = null!;
        Count = BuiltCount = 0;
    }
}
