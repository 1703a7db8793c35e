using System.Runtime.InteropServices;

namespace RoadBrawl.Desktop.Devices;

/// <summary>
/// The OpenGL calls for array textures (many pictures of one size under one binding), which raylib does not
/// offer. The entry points are looked up through the system's OpenGL library once, after the window's context
/// exists; where that library or a call is missing (another platform), <see cref="Available"/> is false and the
/// renderer keeps every picture on its own.
/// </summary>
internal static unsafe partial class ArrayTextureGl
{
    public const int Texture2DArray = 0x8C1A;
    private const int Rgba8 = 0x8058, Rgba = 0x1908, UnsignedByte = 0x1401;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803;
    private const int Linear = 0x2601, LinearMipmapNearest = 0x2701, Repeat = 0x2901;
    private const int BaseLevel = 0x813C, MaxLevel = 0x813D;
    private const int TextureUnit0 = 0x84C0;
    private const int MaxArrayLayersName = 0x88FF;

    private static bool _looked;
    private static delegate* unmanaged<int, uint*, void> _genTextures;
    private static delegate* unmanaged<int, uint*, void> _deleteTextures;
    private static delegate* unmanaged<int, uint, void> _bindTexture;
    private static delegate* unmanaged<int, void> _activeTexture;
    private static delegate* unmanaged<int, int, int, void> _texParameteri;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, void*, void> _texImage3D;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void*, void> _texSubImage3D;
    private static delegate* unmanaged<int, int*, void> _getIntegerv;

    /// <summary>True once the calls are found (only after a window's context exists).</summary>
    public static bool Available
    {
        get
        {
            if (!_looked) Look();
            return _texImage3D != null;
        }
    }

    /// <summary>The most layers one array may hold here.</summary>
    public static int MaxLayers => Limit(MaxArrayLayersName);

    /// <summary>The most single numbers (a matrix is 16) a vertex program's uniforms may hold here, 0 when unknown.</summary>
    public static int MaxVertexUniformComponents => Limit(0x8B4A);

    private static int Limit(int name)
    {
        if (!Available || _getIntegerv == null) return 0;
        int n = 0;
        _getIntegerv(name, &n);
        return n;
    }

    private static void Look()
    {
        _looked = true;
        try
        {
            var gen = Find("glGenTextures");
            var del = Find("glDeleteTextures");
            var bind = Find("glBindTexture");
            var active = Find("glActiveTexture");
            var param = Find("glTexParameteri");
            var image = Find("glTexImage3D");
            var sub = Find("glTexSubImage3D");
            var get = Find("glGetIntegerv");
            if (gen == 0 || del == 0 || bind == 0 || active == 0 || param == 0 || image == 0 || sub == 0 || get == 0) return;
            _genTextures = (delegate* unmanaged<int, uint*, void>)gen;
            _deleteTextures = (delegate* unmanaged<int, uint*, void>)del;
            _bindTexture = (delegate* unmanaged<int, uint, void>)bind;
            _activeTexture = (delegate* unmanaged<int, void>)active;
            _texParameteri = (delegate* unmanaged<int, int, int, void>)param;
            _getIntegerv = (delegate* unmanaged<int, int*, void>)get;
            _texSubImage3D = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void*, void>)sub;
            _texImage3D = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, void*, void>)image;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _texImage3D = null;
        }
    }

    private static nint Find(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return glXGetProcAddressARB(p);
    }

    /// <summary>A new array of <paramref name="layers"/> pictures of one size, each with <paramref name="levels"/> sizes, blended and repeating.</summary>
    public static uint Create(int width, int height, int layers, int levels)
    {
        uint id = 0;
        _genTextures(1, &id);
        _bindTexture(Texture2DArray, id);
        int w = width, h = height;
        for (int l = 0; l < levels; l++)
        {
            _texImage3D(Texture2DArray, l, Rgba8, w, h, layers, 0, Rgba, UnsignedByte, null);
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        _texParameteri(Texture2DArray, BaseLevel, 0);
        _texParameteri(Texture2DArray, MaxLevel, levels - 1);
        // Blended within the nearer of the smaller sizes, not between two: half the reads per pixel, which the
        // software rasteriser pays for on most of the screen, for a change the eye does not find on the street.
        _texParameteri(Texture2DArray, MinFilter, LinearMipmapNearest);
        _texParameteri(Texture2DArray, MagFilter, Linear);
        _texParameteri(Texture2DArray, WrapS, Repeat);
        _texParameteri(Texture2DArray, WrapT, Repeat);
        _bindTexture(Texture2DArray, 0);
        return id;
    }

    /// <summary>Writes one size (<paramref name="level"/>) of one layer.</summary>
    public static void Write(uint id, int layer, int level, int width, int height, ReadOnlySpan<byte> rgba)
    {
        _bindTexture(Texture2DArray, id);
        fixed (byte* p = rgba) _texSubImage3D(Texture2DArray, level, 0, 0, layer, width, height, 1, Rgba, UnsignedByte, p);
        _bindTexture(Texture2DArray, 0);
    }

    /// <summary>Binds an array on a texture unit; the unit raylib uses (0) is made current again after.</summary>
    public static void Bind(int unit, uint id)
    {
        _activeTexture(TextureUnit0 + unit);
        _bindTexture(Texture2DArray, id);
        _activeTexture(TextureUnit0);
    }

    public static void Delete(uint id)
    {
        if (_deleteTextures != null && id != 0) _deleteTextures(1, &id);
    }

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetProcAddressARB(byte* name);
}
