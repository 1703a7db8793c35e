/*
 * Tests the waiting time between failed saves, first on SaveRetry alone with a hand-driven clock,
 * then through an engine whose settings store throws on every save. The first test fixes the exact
 * series of waits; the second checks that the engine limits its tries, logs the failure once and
 * tries again when it is disposed.
 */
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Settings;
using RoadBrawl.Platform.Storage;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Storage;

public sealed class SaveRetryTests
{
    [Fact]
    public void A_failed_save_waits_one_second_then_twice_as_long_each_time_up_to_a_minute_and_a_success_ends_the_wait()
    {
        long now = 0;
        var retry = new SaveRetry(() => now);
        Assert.True(retry.Due);
        var waits = new List<long>();
        // Nine failures go past the cap: the wait doubles from 1000 to 32000, and the next
        // doubling, 64000, is held at 60000. The clock moves in steps of 10, which divides every
        // wait, so the measured times are exact.
        for (int i = 0; i < 9; i++)
        {
            Assert.Equal(i == 0, retry.Failed()); // told the first time only
            long start = now;
            while (!retry.Due) now += 10;
            waits.Add(now - start);
        }
        Assert.Equal(new long[] { 1000, 2000, 4000, 8000, 16000, 32000, 60000, 60000, 60000 }, waits);
        Assert.True(retry.Succeeded());
        Assert.False(retry.Failing);
        Assert.True(retry.Due);
        Assert.False(retry.Succeeded()); // nothing to tell when nothing had failed
    }

    [Fact]
    public void A_settings_store_that_cannot_be_written_is_not_tried_every_frame_and_is_said_once()
    {
        var store = new FailingStore();
        var lines = new MemoryLogSink();
        var options = new EngineOptions { AssetsRoot = Platform.Assets.AssetLocator.Find(), SettingsStore = store };
        options.LogSinks.Add(lines);
        using (var engine = new Engine(options))
        {
            engine.PlayerSettings.MusicVolume = 0.3f;
            for (int i = 0; i < 600; i++)
            {
                engine.Tick(1f / 60f);
                // Each new value gives the engine a fresh reason to save, so the low count of
                // tries comes from the wait and not from a lack of changes.
                if (i % 60 == 0) engine.PlayerSettings.MasterVolume = 0.5f + i / 6000f; // changed again and again
            }
            Assert.InRange(store.Tries, 1, 3); // 600 headless frames take well under the back-off's first waits
            Assert.Single(lines.Lines, l => l.Message.StartsWith("Settings could not be saved", StringComparison.Ordinal));
            Assert.True(engine.FailedSettingsSaves >= 1);
        }
        Assert.True(store.Tries >= 2, "the exit did not try once more"); // the engine's exit tries once more, whatever the wait
    }

    private sealed class FailingStore : ISettingsStore
    {
        public int Tries;

        public PlayerSettings Load(Log log) => new();

        public void Save(PlayerSettings settings)
        {
            Tries++;
            throw new IOException("No space left on device");
        }
    }
}
