using System.Runtime.InteropServices;

namespace RoadBrawl.Desktop.Devices;

/// <summary>
/// The OpenGL calls raylib does not pass on: glFlush, which lets a software rasteriser start on what it
/// has been given while more is still being handed over, and the query objects that count what the card drew
/// (read back frames later, never waited for). Where the system's OpenGL library cannot be found (another
/// platform) or lacks a call, the call is dropped for good and drawing goes on as before.
/// </summary>
internal static unsafe partial class NativeGl
{
    public const int PrimitivesGenerated = 0x8C87;
    private const int QueryResult = 0x8866;
    private const int QueryResultAvailable = 0x8867;

    private static bool _unavailable;
    private static bool _queriesLooked;
    private static delegate* unmanaged<int, uint*, void> _genQueries;
    private static delegate* unmanaged<int, uint*, void> _deleteQueries;
    private static delegate* unmanaged<int, uint, void> _beginQuery;
    private static delegate* unmanaged<int, void> _endQuery;
    private static delegate* unmanaged<uint, int, uint*, void> _getQueryObjectuiv;

    public static void Flush()
    {
        if (_unavailable) return;
        try { glFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
    }

    /// <summary>True when query objects can be made (looked up once, with a window's GL context current).</summary>
    public static bool HasQueries
    {
        get
        {
            if (!_queriesLooked)
            {
                _queriesLooked = true;
                try
                {
                    _genQueries = (delegate* unmanaged<int, uint*, void>)Proc("glGenQueries");
                    _deleteQueries = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteQueries");
                    _beginQuery = (delegate* unmanaged<int, uint, void>)Proc("glBeginQuery");
                    _endQuery = (delegate* unmanaged<int, void>)Proc("glEndQuery");
                    _getQueryObjectuiv = (delegate* unmanaged<uint, int, uint*, void>)Proc("glGetQueryObjectuiv");
                }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
                {
                    _genQueries = null;
                }
                if (_deleteQueries == null || _beginQuery == null || _endQuery == null || _getQueryObjectuiv == null) _genQueries = null;
            }
            return _genQueries != null;
        }
    }

    public static uint GenQuery()
    {
        uint id = 0;
        if (HasQueries) _genQueries(1, &id);
        return id;
    }

    public static void DeleteQuery(uint id)
    {
        if (id != 0 && HasQueries) _deleteQueries(1, &id);
    }

    public static void BeginQuery(int target, uint id) { if (id != 0) _beginQuery(target, id); }

    public static void EndQuery(int target) => _endQuery(target);

    /// <summary>The query's count once the card has it; false (without waiting) while it is still drawing.</summary>
    public static bool TryQueryResult(uint id, out uint value)
    {
        value = 0;
        if (id == 0 || !HasQueries) return false;
        uint ready = 0;
        _getQueryObjectuiv(id, QueryResultAvailable, &ready);
        if (ready == 0) return false;
        uint v = 0;
        _getQueryObjectuiv(id, QueryResult, &v);
        value = v;
        return true;
    }

    private static nint Proc(string name)
    {
        nint p = glXGetProcAddressARB(name);
        return p == 0 ? throw new EntryPointNotFoundException(name) : p;
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);
}
