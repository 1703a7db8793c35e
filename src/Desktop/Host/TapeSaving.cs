using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Replay;

namespace RoadBrawl.Desktop.Host;

/// <summary>The tape of a run recorded with --record, written when the run ends (also when it is stopped by a signal or loses its display).</summary>
internal static class TapeSaving
{
    /// <summary>Writes the tape; false, with a line on the error stream, when it cannot.</summary>
    public static bool Save(TapeRecorder recorder, string path, Engine engine, TextWriter stderr)
    {
        var tape = recorder.Finish();
        try
        {
            if (RecordTarget.Problem(path) is string problem) throw new IOException(problem);
            tape.Save(path);
            engine.Log.Info($"Tape written to {Path.GetFullPath(path)}: {tape.Frames} frames, {tape.Events.Count} input events");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"The tape could not be written to {path}: {e.Message}");
            engine.Log.Error($"The tape could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
