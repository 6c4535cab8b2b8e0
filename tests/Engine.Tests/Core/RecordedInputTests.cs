/*
 * Records a fixed set of gestures, plays the recording back and compares what a component saw in
 * each run. Watcher writes each edge and pointer sample as text, Gestures makes the input, and the
 * test swaps Input from recording to playing between the runs. Both runs must last the same five
 * frames, and Watcher.From must be moved to the start of each, or the frame numbers in the text
 * would not match.
 */
namespace Engine.Tests.Core;

/// <summary>What a recording takes from the frames is what a playback hands the game again: the same edges, in the
/// same frames, dated the same, a pad's swing as fast as it was made.</summary>
public class RecordedInputTests : EngineTest
{
    /// <summary>
    /// Writes frames relative to From and times as ages before the frame's end, so runs at
    /// different points of the clock give equal text. Invariant formatting keeps the decimal point
    /// under any culture.
    /// </summary>
    private sealed class Watcher : Component
    {
        public readonly List<string> Seen = new();
        public int From;
        protected internal override void Update()
        {
            int f = Time.FrameCount - From;
            // Keys are read in this order, down before up, and pointer samples last; the expected
            // lists depend on it within a frame.
            foreach (var k in new[] { KeyCode.Space, KeyCode.PadRightTrigger })
            {
                if (Input.GetKeyDown(k))
                    Seen.Add(FormattableString.Invariant($"{f} down {k} {Time.GameTime - Input.GetKeyDownTime(k):0.000} speed {Input.GetKeyDownSpeed(k):0.0}"));
                if (Input.GetKeyUp(k)) Seen.Add(FormattableString.Invariant($"{f} up {k} {Time.GameTime - Input.GetKeyUpTime(k):0.000}"));
            }
            foreach (var s in Input.PointerSamples)
                Seen.Add(FormattableString.Invariant($"{f} {s.Phase} {s.Position.X:0},{s.Position.Y:0} {Time.GameTime - s.Time:0.000}"));
        }
    }

    /// <summary>
    /// Runs five frames: input comes before each of the first four, and the last one is quiet.
    /// Frame 2 releases one key and presses another, so edges of different ages share a frame.
    /// </summary>
    private static void Gestures()
    {
        Input.PushKey(KeyCode.Space, true, secondsAgo: 0.005f);
        Step();
        Input.PushKey(KeyCode.Space, false);
        Input.PushKey(KeyCode.PadRightTrigger, true, secondsAgo: 0.01f, speed: 12.5f);
        Step();
        Input.PushKey(KeyCode.PadRightTrigger, false);
        Input.PushPointer(PointerPhase.Pressed, new Vector2(100, 200), secondsAgo: 0.004f);
        Step();
        Input.PushPointer(PointerPhase.Moved, new Vector2(110, 150));
        Input.PushPointer(PointerPhase.Released, new Vector2(120, 100));
        Step(2);
    }

    [Fact]
    public void APlaybackHandsTheGameTheRecordedKeysPadSwingsAndPointerAsTheyCame()
    {
        var w = new GameObject("w").AddComponent<Watcher>();
        Step();
        // Taken after a frame has run, so the first frame of gestures counts as 1.
        w.From = Time.FrameCount;
        var recording = new List<RecordedInput>();
        Input.Recording = recording;
        Gestures();
        Input.Recording = null;
        // A copy, because the same list is cleared for the playback.
        var first = w.Seen.ToList();
        Assert.Equal(new[]
        {
            "1 down Space 0.005 speed 0.0",
            "2 up Space 0.000",
            "2 down PadRightTrigger 0.010 speed 12.5",
            "3 up PadRightTrigger 0.000",
            "3 Pressed 100,200 0.004",
            "4 Moved 110,150 0.000",
            "4 Released 120,100 0.000",
        }, first);

        // Played back at twice the screen's size, while the player's own presses stay out of the game.
        w.Seen.Clear();
        int start = Time.FrameCount;
        // The offset is the distance from the recording's start to the playback's, five frames
        // here, and moves each recorded frame forward by that much. It needs the old From, so From
        // is replaced only afterwards. The scale turns 100,200 into 200,400.
        Input.Play(recording, start - (w.From), new Vector2(2, 2));
        w.From = start;
        // Pressed while the recording plays: LiveKeyDown sees it, yet the expected list holds only
        // the recorded press, aged 0.005.
        Input.PushKey(KeyCode.Space, true);
        Step();
        Assert.True(Input.LiveKeyDown(KeyCode.Space), "the player's own press is read as live input");
        Input.PushKey(KeyCode.Space, false);
        Step(4);
        Input.StopPlaying();
        Assert.Equal(new[]
        {
            "1 down Space 0.005 speed 0.0",
            "2 up Space 0.000",
            "2 down PadRightTrigger 0.010 speed 12.5",
            "3 up PadRightTrigger 0.000",
            "3 Pressed 200,400 0.004",
            "4 Moved 220,300 0.000",
            "4 Released 240,200 0.000",
        }, w.Seen);
    }
}
