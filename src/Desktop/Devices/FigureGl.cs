using System.Runtime.InteropServices;

namespace RoadBrawl.Desktop.Devices;

/// <summary>
/// The OpenGL calls that drawing many figures in one draw needs and raylib does not offer: a float picture (the
/// figures' corners, read by number in the vertex program), an index buffer of 32-bit numbers refilled every frame,
/// and a draw of it with no vertex arrays at all. Looked up once through the system's OpenGL library after the
/// window's context exists; where a call is missing, <see cref="Available"/> is false and every figure is drawn on
/// its own as before. A sampler lets the figures' pictures on a shelf blend as each one's own picture does.
/// </summary>
internal static unsafe partial class FigureGl
{
    private const int Texture2D = 0x0DE1, Rgba32F = 0x8814, Rgba = 0x1908, Float = 0x1406;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803;
    private const int Nearest = 0x2600, ClampToEdge = 0x812F, Linear = 0x2601, LinearMipmapLinear = 0x2703, Repeat = 0x2901;
    private const int ElementArrayBuffer = 0x8893, StreamDraw = 0x88E0;
    private const int Triangles = 0x0004, UnsignedInt = 0x1405;
    private const int TextureUnit0 = 0x84C0;

    private static bool _looked;
    private static delegate* unmanaged<int, uint*, void> _genTextures;
    private static delegate* unmanaged<int, uint*, void> _deleteTextures;
    private static delegate* unmanaged<int, uint, void> _bindTexture;
    private static delegate* unmanaged<int, void> _activeTexture;
    private static delegate* unmanaged<int, int, int, void> _texParameteri;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texImage2D;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texSubImage2D;
    private static delegate* unmanaged<int, uint*, void> _genBuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteBuffers;
    private static delegate* unmanaged<int, uint, void> _bindBuffer;
    private static delegate* unmanaged<int, nint, void*, int, void> _bufferData;
    private static delegate* unmanaged<int, uint*, void> _genVertexArrays;
    private static delegate* unmanaged<int, uint*, void> _deleteVertexArrays;
    private static delegate* unmanaged<uint, void> _bindVertexArray;
    private static delegate* unmanaged<int, int, int, void*, void> _drawElements;
    private static delegate* unmanaged<int, uint*, void> _genSamplers;
    private static delegate* unmanaged<int, uint*, void> _deleteSamplers;
    private static delegate* unmanaged<uint, int, int, void> _samplerParameteri;
    private static delegate* unmanaged<uint, uint, void> _bindSampler;

    /// <summary>True once every call is found (only after a window's context exists).</summary>
    public static bool Available
    {
        get
        {
            if (!_looked) Look();
            return _drawElements != null;
        }
    }

    private static void Look()
    {
        _looked = true;
        try
        {
            var f = new nint[20];
            string[] names =
            {
                "glGenTextures", "glDeleteTextures", "glBindTexture", "glActiveTexture", "glTexParameteri", "glTexImage2D",
                "glTexSubImage2D", "glGenBuffers", "glDeleteBuffers", "glBindBuffer", "glBufferData", "glGenVertexArrays",
                "glDeleteVertexArrays", "glBindVertexArray", "glDrawElements", "glGenSamplers", "glDeleteSamplers",
                "glSamplerParameteri", "glBindSampler",
            };
            for (int i = 0; i < names.Length; i++)
            {
                f[i] = Find(names[i]);
                if (f[i] == 0) return;
            }
            _genTextures = (delegate* unmanaged<int, uint*, void>)f[0];
            _deleteTextures = (delegate* unmanaged<int, uint*, void>)f[1];
            _bindTexture = (delegate* unmanaged<int, uint, void>)f[2];
            _activeTexture = (delegate* unmanaged<int, void>)f[3];
            _texParameteri = (delegate* unmanaged<int, int, int, void>)f[4];
            _texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)f[5];
            _texSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)f[6];
            _genBuffers = (delegate* unmanaged<int, uint*, void>)f[7];
            _deleteBuffers = (delegate* unmanaged<int, uint*, void>)f[8];
            _bindBuffer = (delegate* unmanaged<int, uint, void>)f[9];
            _bufferData = (delegate* unmanaged<int, nint, void*, int, void>)f[10];
            _genVertexArrays = (delegate* unmanaged<int, uint*, void>)f[11];
            _deleteVertexArrays = (delegate* unmanaged<int, uint*, void>)f[12];
            _bindVertexArray = (delegate* unmanaged<uint, void>)f[13];
            _genSamplers = (delegate* unmanaged<int, uint*, void>)f[15];
            _deleteSamplers = (delegate* unmanaged<int, uint*, void>)f[16];
            _samplerParameteri = (delegate* unmanaged<uint, int, int, void>)f[17];
            _bindSampler = (delegate* unmanaged<uint, uint, void>)f[18];
            _drawElements = (delegate* unmanaged<int, int, int, void*, void>)f[14];
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _drawElements = null;
        }
    }

    private static nint Find(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return glXGetProcAddressARB(p);
    }

    /// <summary>A picture of four floats a pixel, read exactly (no blending, no smaller sizes), all zero.</summary>
    public static uint CreateFloatPicture(int width, int height)
    {
        uint id = 0;
        _genTextures(1, &id);
        _bindTexture(Texture2D, id);
        _texImage2D(Texture2D, 0, Rgba32F, width, height, 0, Rgba, Float, null);
        _texParameteri(Texture2D, MinFilter, Nearest);
        _texParameteri(Texture2D, MagFilter, Nearest);
        _texParameteri(Texture2D, WrapS, ClampToEdge);
        _texParameteri(Texture2D, WrapT, ClampToEdge);
        _bindTexture(Texture2D, 0);
        return id;
    }

    /// <summary>Writes whole rows <paramref name="row"/> onwards of a float picture <paramref name="width"/> pixels wide.</summary>
    public static void WriteRows(uint id, int row, int width, int rows, ReadOnlySpan<float> rgba)
    {
        _bindTexture(Texture2D, id);
        fixed (float* p = rgba) _texSubImage2D(Texture2D, 0, 0, row, width, rows, Rgba, Float, p);
        _bindTexture(Texture2D, 0);
    }

    /// <summary>Binds a picture on a texture unit; the unit raylib uses (0) is made current again after.</summary>
    public static void BindPicture(int unit, uint id)
    {
        _activeTexture(TextureUnit0 + unit);
        _bindTexture(Texture2D, id);
        _activeTexture(TextureUnit0);
    }

    public static void DeletePicture(uint id)
    {
        if (_deleteTextures != null && id != 0) _deleteTextures(1, &id);
    }

    /// <summary>A sampler that blends within and between a picture's sizes and repeats it, as a picture of its own is drawn.</summary>
    public static uint CreateSmoothSampler()
    {
        uint id = 0;
        _genSamplers(1, &id);
        _samplerParameteri(id, MinFilter, LinearMipmapLinear);
        _samplerParameteri(id, MagFilter, Linear);
        _samplerParameteri(id, WrapS, Repeat);
        _samplerParameteri(id, WrapT, Repeat);
        return id;
    }

    /// <summary>Reads the pictures on a texture unit through a sampler (0: through each picture's own settings again).</summary>
    public static void BindSampler(int unit, uint sampler) => _bindSampler((uint)unit, sampler);

    public static void DeleteSampler(uint id)
    {
        if (_deleteSamplers != null && id != 0) _deleteSamplers(1, &id);
    }

    /// <summary>A vertex array with no attributes and an index buffer of its own.</summary>
    public static (uint Array, uint Indices) CreateIndexedArray()
    {
        uint vao = 0, ebo = 0;
        _genVertexArrays(1, &vao);
        _genBuffers(1, &ebo);
        _bindVertexArray(vao);
        _bindBuffer(ElementArrayBuffer, ebo);
        _bindVertexArray(0);
        return (vao, ebo);
    }

    /// <summary>
    /// Gives the array's index buffer these numbers (new storage each time, so that a draw still reading the
    /// last ones never waits) and draws them as triangles, numbered corners only; the array is unbound after.
    /// </summary>
    public static void DrawIndices(uint vao, uint ebo, ReadOnlySpan<uint> indices)
    {
        _bindVertexArray(vao);
        _bindBuffer(ElementArrayBuffer, ebo);
        fixed (uint* p = indices)
        {
            _bufferData(ElementArrayBuffer, (nint)indices.Length * sizeof(uint), p, StreamDraw);
            _drawElements(Triangles, indices.Length, UnsignedInt, null);
        }
        _bindVertexArray(0);
    }

    public static void DeleteIndexedArray(uint vao, uint ebo)
    {
        if (_deleteBuffers != null && ebo != 0) _deleteBuffers(1, &ebo);
        if (_deleteVertexArrays != null && vao != 0) _deleteVertexArrays(1, &vao);
    }

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetProcAddressARB(byte* name);
}
