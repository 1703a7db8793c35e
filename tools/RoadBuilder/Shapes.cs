/*
 * Turns positions, sizes and colours into scene nodes: Box, Ball and Limb each pick a primitive
 * and go through Mesh, which places the node and gives it a MeshRenderer. Limb halves its length
 * because a capsule is two units tall at scale 1, so a length of 0.8 becomes a Y scale of 0.4.
 */
using System.Text.Json.Nodes;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>Small builders for drawn shapes and colliders.</summary>
internal static class Shapes
{
    /// <summary>
    /// Optional keys are written only when set, so a smoothness of 0 or less leaves no key. Each
    /// call makes a new object, which matters because a JsonNode can have just one parent.
    /// </summary>
    public static JsonObject Material(string color, string? texture = null, float[]? textureScale = null, bool unlit = false, float smoothness = 0f)
    {
        var m = new JsonObject { ["Color"] = color };
        if (texture != null) m["MainTexture"] = texture;
        if (textureScale != null) m["TextureScale"] = Node.Vec(textureScale);
        if (unlit) m["Unlit"] = true;
        if (smoothness > 0) m["Smoothness"] = Node.Num(smoothness);
        return m;
    }

    /// <summary>A drawn primitive (Cube, Sphere, Capsule, Cylinder, Plane, Quad) scaled to its size.</summary>
    public static Node Mesh(string name, string mesh, float[] pos, float[] size, JsonObject material, float[]? rot = null)
    {
        // Three numbers are read from pos and size, and from rot when given; a shorter array
        // throws.
        var n = new Node(name).Pos(pos[0], pos[1], pos[2]);
        if (rot != null) n.Rot(rot[0], rot[1], rot[2]);
        n.Scale(size[0], size[1], size[2]);
        n.Comp("MeshRenderer", ("Mesh", mesh), ("Material", material));
        return n;
    }

    public static Node Box(string name, float[] pos, float[] size, string color, string? texture = null, float[]? textureScale = null, float[]? rot = null, bool unlit = false) =>
        Mesh(name, "Cube", pos, size, Material(color, texture, textureScale, unlit), rot);

    public static Node Ball(string name, float[] pos, float[] size, string color, bool unlit = false) =>
        Mesh(name, "Sphere", pos, size, Material(color, unlit: unlit));

    /// <summary>A capsule whose total height is <paramref name="length"/> along Y and width <paramref name="width"/>.</summary>
    public static Node Limb(string name, float[] pos, float width, float length, JsonObject material) =>
        Mesh(name, "Capsule", pos, new[] { width, length / 2f, width }, material);

    public static float[] V(float x, float y, float z) => new[] { x, y, z };
}
