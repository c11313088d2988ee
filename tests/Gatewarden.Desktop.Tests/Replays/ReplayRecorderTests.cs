/*
 * Measures what the replay recorder allocates per frame over a long level, and checks that input
 * and canvas changes land on the right frame. One real game frame starts the recording, then the
 * recorder is driven alone except for one real frame in the middle. Finish ends the recording, and
 * the file is read back to compare its frames with what was fed in.
 */
using System.Numerics;
using Gatewarden.Desktop.Replays;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Ads;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.Runtime;
using Gatewarden.Engine.Util;
using Gatewarden.Game;
using Gatewarden.Game.Authoring.Data;

namespace Gatewarden.Desktop.Tests.Replays;

public class ReplayRecorderTests
{
    [Fact]
    public void A_long_level_is_kept_in_a_few_bytes_a_frame_and_its_input_stays_on_its_own_frame()
    {
        using var dir = new TempFolder();
        var log = new Log(stampWriters: false);
        var random = new SeededRandom(3);
        var tables = new TableReadStore(Saves.PastTutorial());
        var ads = new AdNetworkSettings { Offline = true };
        using var runtime = new GameRuntime(tables, log, random, GameScenes.Create(), ads, new Game.Authoring.Builders.AdCardBuilder());
        // The recorder is given the very random, tables and ads objects the runtime uses, and its
        // 3 repeats the seed of the random; change both together.
        var recorder = new ReplayRecorder(runtime, random, tables, ads, 3, ReplayBuild.DataHash(GameDataLoader.DefaultPath), new ReplayFolder(dir.Path), log);
        runtime.Canvas = new Vector2(1280, 720);
        runtime.LoadScene(0);
        recorder.BeginFrame(1f / 60f, runtime.Canvas);
        runtime.Frame(1f / 60f);
        recorder.EndFrame();
        Assert.True(recorder.KeepReplay());

        // Ten minutes at 60 frames a second, recorded without the game's own frames in between (what the recorder
        // itself keeps), but for one in the middle that takes a key on a new canvas.
        const int frames = 36_000;
        long allocated = 0;
        // Frame 0 was recorded above, so the loop starts at 1 and the replay ends with exactly
        // 36,000 frames.
        for (var i = 1; i < frames; i++)
        {
            var canvas = i < frames / 2 ? new Vector2(1280, 720) : new Vector2(1280, 800);
            if (i == frames / 2)
            {
                // Canvas and key are set before BeginFrame, so both belong to frame 18,000.
                runtime.Canvas = canvas;
                runtime.KeyPressed(Key.Escape);
                recorder.BeginFrame(1f / 60f, canvas);
                runtime.Frame(1f / 60f);
                recorder.EndFrame();
                continue;
            }
            // The counter is read just round the recorder's two calls, which leaves out the real
            // frames.
            var before = GC.GetAllocatedBytesForCurrentThread();
            recorder.BeginFrame(1f / 60f + i % 3 * 1e-4f, canvas);
            recorder.EndFrame();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // A frame time is 4 bytes; the list that holds them doubles as it grows, so about 8 a frame.
        var perFrame = allocated / (double)(frames - 2);
        // Two frames, the first and the middle one, went unmeasured, hence frames - 2 in the
        // average.
        Assert.True(perFrame < 16, $"{perFrame:F1} bytes a frame");

        recorder.Finish();
        var replay = ReplayFile.Read(Assert.Single(recorder.Written), ReplayBuild.Id, ReplayBuild.DataHash(GameDataLoader.DefaultPath));
        Assert.Equal(frames, replay.Frames.Count);
        Assert.Equal(1f / 60f + 2e-4f, replay.Frames[2].DeltaTime);
        // Later frames keep the 1280 by 800 canvas, yet only the frame where it changed may carry
        // one; frame 0 must carry none either.
        var eventful = replay.Frames.Select((f, i) => (f, i)).Where(p => p.f.Inputs.Count > 0 || p.f.Canvas != null).ToList();
        var (middle, at) = Assert.Single(eventful);
        Assert.Equal(frames / 2, at);
        Assert.Equal(new Vector2(1280, 800), middle.Canvas);
        Assert.Equal(Key.Escape, Assert.Single(middle.Inputs).Key);
    }
}
