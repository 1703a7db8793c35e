using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Replay;

namespace RoadBrawl.Desktop.Host;

/// <summary>The tape of a run recorded with --record, written when the run ends.</summary>
internal static class TapeSaving
{
    public static void Save(TapeRecorder recorder, string path, Engine engine, TextWriter stderr)
    {
        var tape = recorder.Finish();
        try
        {
            tape.Save(path);
            engine.Log.Info($"Tape written to {Path.GetFullPath(path)}: {tape.Frames} frames, {tape.Events.Count} input events");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"The tape could not be written to {path}: {e.Message}");
        }
    }
}
