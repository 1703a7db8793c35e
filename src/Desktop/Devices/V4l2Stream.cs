/*
 * Opens a capture device, settles a YUYV picture size with its driver, maps the driver's buffers
 * and keeps the newest picture as RGBA for the game. TryOpen makes the kernel requests in the
 * order streaming needs and hands the descriptor and mappings to the constructor, which starts the
 * reader thread. ReadLoop dequeues a filled buffer, converts it and queues it again, while
 * TryTakeFrame serves the caller; the two share _latest and _fresh under _gate. Dispose stops the
 * reader before releasing the memory and descriptor it works on.
 */
using System.Runtime.InteropServices;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Devices;

namespace RoadBrawl.Desktop.Devices;

/// <summary>One open capture device (see <see cref="V4l2Cameras"/>).</summary>
internal sealed unsafe class V4l2Stream : ICameraStream
{
    // Request numbers of the capture interface on 64-bit Linux.
    private const nuint QueryCap = 0x80685600, SetFormat = 0xC0D05605, RequestBuffers = 0xC0145608, QueryBuffer = 0xC0585609,
        QueueBuffer = 0xC058560F, DequeueBuffer = 0xC0585611, StreamOn = 0x40045612, StreamOff = 0x40045613, SetParam = 0xC0CC5616;
    private const uint CaptureType = 1, MemoryMap = 1, CapCapture = 0x1, CapStreaming = 0x04000000;
    /// <summary>
    /// The first character goes in the lowest byte, which gives 0x56595559; TryOpen both asks for
    /// this value and compares it with the driver's answer.
    /// </summary>
    private const uint Yuyv = 'Y' | ('U' << 8) | ('Y' << 16) | ((uint)'V' << 24);
    private const int ORdWr = 2, ONonBlock = 0x800, ProtRead = 1, MapShared = 1, EAgain = 11, EIntr = 4;
    /// <summary>
    /// BufferSize is also encoded in the buffer requests: 0xC0585611 holds 0x58, which is 88. The
    /// other blocks in TryOpen match their request numbers in the same way, so a size and its
    /// number must change together.
    /// </summary>
    private const int BufferCount = 4, BufferSize = 88;

    private readonly int _fd;
    private readonly (IntPtr Start, nuint Length)[] _buffers;
    /// <summary>
    /// Bytes from the start of one row to the next; at least Width * 2, and more where the driver
    /// pads its rows.
    /// </summary>
    private readonly int _stride;
    private readonly byte[] _latest;
    private readonly object _gate = new();
    private readonly Thread _reader;
    private readonly Log _log;
    /// <summary>
    /// Set by Dispose and polled by the reader; volatile so that the loop sees the change made on
    /// another thread.
    /// </summary>
    private volatile bool _stop;
    private bool _fresh;
    private bool _disposed;

    private V4l2Stream(int fd, int width, int height, int stride, (IntPtr, nuint)[] buffers, Log log)
    {
        _fd = fd;
        Width = width;
        Height = height;
        _stride = stride;
        _buffers = buffers;
        _log = log;
        _latest = new byte[width * height * 4];
        // The thread is started last because ReadLoop uses the fields set above. As a background
        // thread it does not keep the process alive.
        _reader = new Thread(ReadLoop) { IsBackground = true, Name = "camera " + fd };
        _reader.Start();
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Once the device is open, a refused step sets the reason and leaves through Fail, which
    /// undoes the mappings made so far. On success the new stream owns the descriptor and mappings
    /// until Dispose.
    /// </summary>
    public static V4l2Stream? TryOpen(string path, int width, int height, int fps, Log log, out string? reason)
    {
        // Non-blocking, so a dequeue with no picture ready returns EAGAIN at once and ReadLoop
        // gets to check _stop.
        int fd = open(path, ORdWr | ONonBlock);
        if (fd < 0) { reason = $"{path} cannot be opened (error {Marshal.GetLastPInvokeError()})"; return null; }
        var mapped = new List<(IntPtr, nuint)>();
        try
        {
            var cap = stackalloc byte[104];
            if (ioctl(fd, QueryCap, cap) < 0) { reason = $"{path} is not a video device"; return Fail(); }
            uint caps = *(uint*)(cap + 84);            // device_caps
            if (caps == 0) caps = *(uint*)(cap + 80);  // capabilities, for old drivers
            if ((caps & CapCapture) == 0) { reason = $"{path} does not capture video"; return Fail(); }
            if ((caps & CapStreaming) == 0) { reason = $"{path} cannot stream pictures"; return Fail(); }

            var fmt = stackalloc byte[208];
            new Span<byte>(fmt, 208).Clear();
            *(uint*)fmt = CaptureType;
            *(uint*)(fmt + 8) = (uint)width;
            *(uint*)(fmt + 12) = (uint)height;
            *(uint*)(fmt + 16) = Yuyv;
            if (ioctl(fd, SetFormat, fmt) < 0) { reason = $"{path} refuses a {width} × {height} picture"; return Fail(); }
            // The driver may change the requested size and writes back what it will deliver, so
            // the steps below use w and h instead of width and height.
            int w = (int)*(uint*)(fmt + 8), h = (int)*(uint*)(fmt + 12);
            int stride = (int)*(uint*)(fmt + 24);
            if (*(uint*)(fmt + 16) != Yuyv) { reason = $"{path} offers no YUYV pictures"; return Fail(); }
            // The upper bound also keeps w * h * 4 well inside an int: 4096 × 4096 needs
            // 67,108,864 bytes.
            if (w <= 0 || h <= 0 || w > 4096 || h > 4096) { reason = $"{path} chose an unusable picture size {w} × {h}"; return Fail(); }
            if (stride < w * 2) stride = w * 2;

            // The rate is a wish: a camera that cannot keep it sends what it can.
            var parm = stackalloc byte[204];
            // The rate is passed as a time per picture, 1 over fps, so 30 asks for 1/30 s.
            // Math.Max keeps a zero or negative fps out of the denominator.
            new Span<byte>(parm, 204).Clear();
            *(uint*)parm = CaptureType;
            *(uint*)(parm + 12) = 1;
            *(uint*)(parm + 16) = (uint)Math.Max(1, fps);
            ioctl(fd, SetParam, parm);

            var req = stackalloc byte[20];
            new Span<byte>(req, 20).Clear();
            *(uint*)req = BufferCount;
            *(uint*)(req + 4) = CaptureType;
            *(uint*)(req + 8) = MemoryMap;
            // The driver overwrites the requested count with the number it grants, which may be
            // fewer or more than four.
            if (ioctl(fd, RequestBuffers, req) < 0 || *(uint*)req == 0) { reason = $"{path} gives no picture buffers"; return Fail(); }
            int count = (int)Math.Min(*(uint*)req, BufferCount);

            var buf = stackalloc byte[BufferSize];
            for (int i = 0; i < count; i++)
            {
                new Span<byte>(buf, BufferSize).Clear();
                *(uint*)buf = (uint)i;
                *(uint*)(buf + 4) = CaptureType;
                *(uint*)(buf + 60) = MemoryMap;
                if (ioctl(fd, QueryBuffer, buf) < 0) { reason = $"{path}: picture buffer {i} cannot be found"; return Fail(); }
                uint offset = *(uint*)(buf + 64);
                nuint length = *(uint*)(buf + 72);
                var start = mmap(IntPtr.Zero, length, ProtRead, MapShared, fd, (IntPtr)offset);
                if (start == new IntPtr(-1)) { reason = $"{path}: picture buffer {i} cannot be mapped"; return Fail(); }
                // Noted before queueing, so that Fail unmaps this buffer too if the next request
                // is refused.
                mapped.Add((start, length));
                if (ioctl(fd, QueueBuffer, buf) < 0) { reason = $"{path}: picture buffer {i} cannot be queued"; return Fail(); }
            }
            uint type = CaptureType;
            if (ioctl(fd, StreamOn, &type) < 0) { reason = $"{path} does not start streaming"; return Fail(); }
            reason = null;
            return new V4l2Stream(fd, w, h, stride, mapped.ToArray(), log);
        }
        catch (DllNotFoundException e)
        {
            reason = e.Message;
            return Fail();
        }

        V4l2Stream? Fail()
        {
            foreach (var (start, length) in mapped) munmap(start, length);
            close(fd);
            return null;
        }
    }

    /// <summary>
    /// Gives out each picture at most once and returns false until a newer one arrives; a picture
    /// not taken in time is replaced. A length mismatch copies only the shorter length.
    /// </summary>
    public bool TryTakeFrame(byte[] rgba)
    {
        lock (_gate)
        {
            if (!_fresh) return false;
            Buffer.BlockCopy(_latest, 0, rgba, 0, Math.Min(rgba.Length, _latest.Length));
            _fresh = false;
            return true;
        }
    }

    private void ReadLoop()
    {
        var buf = new byte[BufferSize];
        var frame = new byte[Width * Height * 4];
        int failures = 0;
        while (!_stop)
        {
            fixed (byte* b = buf)
            {
                Array.Clear(buf);
                *(uint*)(b + 4) = CaptureType;
                *(uint*)(b + 60) = MemoryMap;
                if (ioctl(_fd, DequeueBuffer, b) < 0)
                {
                    int err = Marshal.GetLastPInvokeError();
                    if (err == EAgain || err == EIntr) { Thread.Sleep(5); continue; }
                    // Only the first failure in a row is logged; the next successful dequeue
                    // resets the count, so a later stop is reported again.
                    if (++failures == 1) _log.Warn($"Camera: the picture stream stopped (error {err})");
                    Thread.Sleep(100);
                    continue;
                }
                failures = 0;
                int index = (int)*(uint*)b;
                uint used = *(uint*)(b + 8);
                if ((uint)index < (uint)_buffers.Length)
                {
                    var (start, length) = _buffers[index];
                    // A used count of 0 is read as a full buffer. A picture too short for all rows
                    // is dropped, since slicing it would throw: 640 × 480 with a stride of 1280
                    // needs 614,400 bytes.
                    long size = Math.Min((long)used == 0 ? (long)length : used, (long)length);
                    if (size >= (long)_stride * Height)
                    {
                        // Converted into the reader's own array outside the lock, so TryTakeFrame
                        // waits for a copy at most, not for the conversion.
                        YuyvToRgba(new ReadOnlySpan<byte>((void*)start, (int)size), frame);
                        lock (_gate)
                        {
                            Buffer.BlockCopy(frame, 0, _latest, 0, frame.Length);
                            _fresh = true;
                        }
                    }
                }
                // Dropped pictures come through here too: a buffer that is not queued again is
                // lost to the driver, and the stream would run dry after a few.
                ioctl(_fd, QueueBuffer, b);
            }
        }
    }

    /// <summary>Two pixels per four bytes (Y0 U Y1 V), full range as cameras send it.</summary>
    private void YuyvToRgba(ReadOnlySpan<byte> src, byte[] dst)
    {
        for (int y = 0; y < Height; y++)
        {
            var row = src.Slice(y * _stride, Width * 2);
            int o = y * Width * 4;
            for (int x = 0; x + 1 < Width; x += 2)
            {
                int i = x * 2;
                // Both pixels of a pair share one U and one V, stored around 128 and shifted here
                // to be signed.
                int u = row[i + 1] - 128, v = row[i + 3] - 128;
                Pixel(row[i], u, v, dst, o);
                Pixel(row[i + 2], u, v, dst, o + 4);
                o += 8;
            }
        }
    }

    private static void Pixel(int luma, int u, int v, byte[] dst, int o)
    {
        // Fixed-point weights in 1/256 steps, so 359 stands for about 1.402. With luma 100, u 0
        // and v 50 the result is red 170, green 65 and blue 100; sums outside a byte are clamped.
        dst[o] = Clamp(luma + ((359 * v) >> 8));
        dst[o + 1] = Clamp(luma - ((88 * u + 183 * v) >> 8));
        dst[o + 2] = Clamp(luma + ((454 * u) >> 8));
        dst[o + 3] = 255;
    }

    private static byte Clamp(int c) => (byte)Math.Clamp(c, 0, 255);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _stop = true;
        // The reader never blocks for long; if it has not stopped, leave the buffers mapped rather than pull them from under it.
        if (!_reader.Join(1000)) return;
        // Streaming is switched off before the buffers are unmapped and the descriptor closed, so
        // the driver is no longer filling them.
        uint type = CaptureType;
        ioctl(_fd, StreamOff, &type);
        foreach (var (start, length) in _buffers) munmap(start, length);
        close(_fd);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int ioctl(int fd, nuint request, void* arg);

    [DllImport("libc", SetLastError = true)]
    private static extern IntPtr mmap(IntPtr addr, nuint length, int prot, int flags, int fd, IntPtr offset);

    [DllImport("libc", SetLastError = true)]
    private static extern int munmap(IntPtr addr, nuint length);
}
