using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// Draws a body that bends with its bones (a figure's skin, or a shell of clothes over it): the skinned mesh
/// <see cref="Skin"/>, bound by name to the bones below this object (or, for a shell, below its parent), which the animation poses. A scene writes
/// <c>{ "type": "SkinnedMeshRenderer", "Skin": "meshes/Zombie.json", "Material": { "MainTexture": "gen:figure?…" } }</c>.
/// <para>
/// It is a <see cref="MeshRenderer"/> to everything that dresses a body (a hit's flash, the see-through fade,
/// a colour the player picks): its <see cref="MeshRenderer.Material"/> is its look. Only the renderer draws it
/// otherwise, from the render world's list of skinned bodies, not among the merged primitive shapes.
/// </para>
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    private Transform?[]? _bones;
    private SkinnedMesh? _boundTo;

    /// <summary>The mesh; none draws nothing.</summary>
    public SkinnedMesh? Skin;

    /// <summary>True when every bone of the mesh was found below the object (a missing one holds its part still at the object).</summary>
    public bool AllBonesFound
    {
        get
        {
            Bind();
            return _allFound;
        }
    }

    private bool _allFound;

    /// <summary>The bones of <see cref="Skin"/> as found below this object, found once.</summary>
    public ReadOnlySpan<Transform?> BoneTransforms
    {
        get
        {
            Bind();
            return _bones;
        }
    }

    private void Bind()
    {
        if (ReferenceEquals(_boundTo, Skin) && _bones != null) return;
        _boundTo = Skin;
        if (Skin == null) { _bones = Array.Empty<Transform?>(); return; }
        _bones = new Transform?[Skin.Bones.Count];
        _allFound = true;
        for (int i = 0; i < _bones.Length; i++)
        {
            // A shell of clothes hangs beside the bones, on the figure they belong to.
            _bones[i] = Find(Transform, Skin.Bones[i]) ?? (Transform.Parent != null ? Find(Transform.Parent, Skin.Bones[i]) : null);
            if (_bones[i] == null)
            {
                _allFound = false;
                Engine.Log.Warn($"{GameObject.Name}: the body {Skin.Path} needs a bone \"{Skin.Bones[i]}\" below it; that part stays still");
            }
        }
    }

    private static Transform? Find(Transform t, string name)
    {
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.GameObject.Name == name) return c;
            var deeper = Find(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>
    /// Each bone's matrix from the mesh's bind pose to the world as the body stands now, into
    /// <paramref name="into"/> (one per bone of the mesh); returns the world box round the posed body.
    /// </summary>
    public Bounds SkinMatrices(Span<Matrix4x4> into)
    {
        Bind();
        var skin = Skin;
        if (skin == null || _bones == null) return default;
        var own = Transform.WorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            // A missing bone holds its part where the bind pose put it, carried by the object.
            var world = bone != null ? bone.WorldMatrix : skin.Bind[i] * own;
            into[i] = skin.InverseBind[i] * world;
            var at = world.Translation;
            min = Vector3.Min(min, at);
            max = Vector3.Max(max, at);
        }
        float scale = new Vector3(own.M11, own.M12, own.M13).Length();
        var pad = new Vector3(skin.Reach * scale);
        return Bounds.FromMinMax(min - pad, max + pad);
    }

    private protected override void AddTo(RenderWorld world) => world.Add(this);

    private protected override void RemoveFrom(RenderWorld world) => world.Remove(this);
}
