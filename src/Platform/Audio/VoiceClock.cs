namespace RoadBrawl.Platform.Audio;

/// <summary>
/// Keeps time for playing voices with the frame clock, so that "is it still playing" reads the same on every
/// device: a voice started during a frame counts from the end of that frame and plays for its clip's length
/// (for ever while looping). Devices keep one each; nothing here allocates after warm-up.
/// </summary>
public sealed class VoiceClock
{
    private const double Epsilon = 1e-6;

    private struct Voice
    {
        public int Id;
        public double Length;
        public double Elapsed;
        public bool Loop;
        public bool Fresh;
    }

    private Voice[] _voices = new Voice[16];
    private int _count;
    private int _nextId = 1;

    public int PlayingCount => _count;

    /// <summary>Starts a voice of a clip length (seconds); returns its id (never 0, never reused).</summary>
    public int Start(double length, bool loop)
    {
        if (_count == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
        int id = _nextId++;
        if (_nextId == int.MaxValue) _nextId = 1;
        _voices[_count++] = new Voice { Id = id, Length = Math.Max(0, length), Loop = loop, Fresh = true };
        return id;
    }

    public bool IsPlaying(int id) => IndexOf(id) >= 0;

    /// <summary>Stops a voice; false when it had already ended.</summary>
    public bool Stop(int id)
    {
        int i = IndexOf(id);
        if (i < 0) return false;
        _voices[i] = _voices[--_count];
        return true;
    }

    public void SetLoop(int id, bool loop)
    {
        int i = IndexOf(id);
        if (i >= 0) _voices[i].Loop = loop;
    }

    /// <summary>How far into its clip a voice is, in seconds (−1 when it is not playing).</summary>
    public double Position(int id)
    {
        int i = IndexOf(id);
        return i < 0 ? -1 : _voices[i].Elapsed;
    }

    public void StopAll() => _count = 0;

    /// <summary>Moves every voice on by a frame; the ids of voices that ended go into <paramref name="ended"/>.</summary>
    public void Advance(double dt, List<int>? ended)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var v = ref _voices[i];
            if (v.Fresh) { v.Fresh = false; continue; }
            v.Elapsed += dt;
            if (v.Elapsed < v.Length - Epsilon) continue;
            if (v.Loop && v.Length > Epsilon)
            {
                v.Elapsed %= v.Length;
                continue;
            }
            ended?.Add(v.Id);
            _voices[i] = _voices[--_count];
        }
    }

    private int IndexOf(int id)
    {
        if (id == 0) return -1;
        for (int i = 0; i < _count; i++)
            if (_voices[i].Id == id) return i;
        return -1;
    }
}
