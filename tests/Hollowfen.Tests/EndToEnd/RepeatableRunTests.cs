using System.Globalization;
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Services;
using Hollowfen.Player;
using Hollowfen.Setup;

namespace Hollowfen.Tests.EndToEnd;

/// <summary>
/// The whole game, headless, run twice on the same seed and input at a fixed step: the save, the analytics file and
/// the log must come out byte for byte the same, another seed must not, and a recording of the input fed back must
/// end on the same save.
/// </summary>
public sealed class RepeatableRunTests : IDisposable
{
    private const int Frames = 3000;
    private const float Step = 1f / 60f;
    private static readonly string[] Files = ["prefs.dat", "analytics.jsonl", "hollowfen.log"];
    private readonly TempFolder temp = new("repeat");

    public RepeatableRunTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    private string root => temp.Path;

    public void Dispose() => temp.Dispose();

    // The slimes of the home meadow east of the camp and a spot to shoot each from (as the one-kill road walks them).
    private static readonly Vector3[] Lookouts = [new(20f, 0f, 1f), new(17f, 0f, -9f), new(12f, 0f, 16f)];
    private static readonly Vector2 Landing = new(270f, 760f);
    private const int FingerId = 0, Stand = 240;

    /// <summary>
    /// A finger that walks the hunter from lookout to lookout among the slimes and lets go at each for four seconds,
    /// so that he shoots: kills, drops, criticals and loot, with offers and adverts coming and going around them.
    /// </summary>
    private sealed class Script
    {
        private int target;
        private int standing = -1;
        private bool down;
        private Vector2 at = Landing;

        public void Feed(InputState input)
        {
            if (PlayerMover.Instance is not { } hunter) return;
            if (standing >= 0)
            {
                if (++standing < Stand) return;
                standing = -1;
                target = (target + 1) % Lookouts.Length;
            }
            Vector3 d = Lookouts[target] - hunter.Transform.Position;
            d.Y = 0f;
            if (d.Length() < 0.8f)
            {
                if (down) input.PointerUp(FingerId, at);
                down = false;
                standing = 0;
                return;
            }
            Vector3 n = Vector3.Normalize(d);
            // Screen right is world +x, screen up is world +z.
            at = Landing + new Vector2(n.X, -n.Z) * 90f;
            if (!down) input.PointerDown(FingerId, Landing);
            else input.PointerMove(FingerId, at);
            down = true;
        }
    }

    private string[] Run(string name, ulong seed, InputTape? replay = null, string? recordTo = null)
    {
        string dir = Path.Combine(root, name);
        Directory.CreateDirectory(dir);
        using (var world = new World(new WorldOptions
        {
            DataDirectory = dir,
            Seed = seed,
            WallClockStart = GameTimeWallClock.DefaultStart,
            LogFileName = "hollowfen.log",
        }))
        {
            InputTapeWriter? recorder = recordTo is null ? null
                : new InputTapeWriter(new StreamWriter(recordTo), [new("seed", seed.ToString(CultureInfo.InvariantCulture))], writeFrameTimes: false);
            InputTape.Player? player = replay?.Play();
            var script = new Script();
            GameBoot.Start(world, initAllData: false);
            for (int f = 0; f < Frames; f++)
            {
                if (player is not null) player.Feed(world.Input);
                else script.Feed(world.Input);
                recorder?.Capture(world.Input, world.Screen.Width, world.Screen.Height, false, Step);
                world.Step(Step);
            }
            recorder?.Dispose();
        }
        return [.. Files.Select(f => Path.Combine(dir, f)).Select(p => File.Exists(p) ? Convert.ToHexString(File.ReadAllBytes(p)) : "")];
    }

    [Fact]
    public void The_same_seed_and_input_end_byte_for_byte_the_same_and_another_seed_does_not()
    {
        string[] a = Run("a", 11), b = Run("b", 11), c = Run("c", 12);

        Assert.All(a, content => Assert.NotEqual("", content));
        for (int i = 0; i < Files.Length; i++) Assert.True(a[i] == b[i], Files[i] + " differs between two runs of seed 11");
        // The session id tells the analytics apart; the advert network's latencies reorder the log's lines.
        Assert.NotEqual(a[1], c[1]);
        Assert.NotEqual(a[2], c[2]);
    }

    [Fact]
    public void A_recorded_run_fed_back_from_its_recording_ends_on_the_same_save()
    {
        string tapePath = Path.Combine(root, "run.txt");
        string[] recorded = Run("recorded", 21, recordTo: tapePath);
        Assert.True(InputTape.TryRead(tapePath, out InputTape? tape, out string? problem), problem);
        Assert.Equal(Frames, tape!.FrameCount);
        // Only frames with something new are written: the let-go parts of the walk are silent.
        Assert.InRange(tape.LineCount, Frames / 3, Frames - Frames / 5);

        string[] replayed = Run("replayed", 21, replay: tape);

        Assert.Equal(recorded, replayed);
    }
}
