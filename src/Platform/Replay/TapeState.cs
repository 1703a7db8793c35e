using System.Globalization;
using System.Text;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Replay;

/// <summary>The checks a tape makes of a game's state.</summary>
public static class TapeState
{
    /// <summary>The state at the end of the current frame.</summary>
    /// <param name="startFrame">The frame the tape's run started at in this game (its checks count frames from there).</param>
    public static TapeCheck Check(Engine engine, long startFrame = 0)
    {
        // FNV-1a over every shown object's name and position to the millimetre, in creation order.
        ulong hash = 14695981039346656037UL;
        void Mix(int v)
        {
            unchecked
            {
                for (int b = 0; b < 4; b++) { hash ^= (byte)(v >> (8 * b)); hash *= 1099511628211UL; }
            }
        }
        int shown = 0;
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsRemoved || !o.ActiveInHierarchy) continue;
            shown++;
            foreach (char c in o.Name) Mix(c);
            var p = o.Transform.Position;
            Mix((int)MathF.Round(p.X * 1000f));
            Mix((int)MathF.Round(p.Y * 1000f));
            Mix((int)MathF.Round(p.Z * 1000f));
        }
        Mix((int)Math.Round(engine.Time.GameTime * 1000));
        return new TapeCheck(engine.Time.FrameCount - startFrame, engine.Scenes.CurrentName, shown, hash.ToString("x16", CultureInfo.InvariantCulture), Prefs(engine));
    }

    private static string Prefs(Engine engine)
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in engine.Prefs.Ints.OrderBy(kv => kv.Key, StringComparer.Ordinal)) sb.Append(k).Append('=').Append(v.ToString(CultureInfo.InvariantCulture)).Append(' ');
        foreach (var (k, v) in engine.Prefs.Floats.OrderBy(kv => kv.Key, StringComparer.Ordinal)) sb.Append(k).Append('=').Append(v.ToString("R", CultureInfo.InvariantCulture)).Append(' ');
        return sb.ToString().TrimEnd();
    }
}
