/*
 * Drives the game's sound controller through a harness whose sound service writes requests down as
 * strings, and reads those strings back. The mute tests fill a settings store before the harness
 * is made, since the stored choice is taken at the start. The swallow tests touch two blobs
 * together in an arena; where the run of drops matters they also step frames, because drops are
 * let out over time. The last test leaves the game aside and runs the raylib sound itself with no
 * device to open.
 */
using System.Numerics;
using Gloop.Game.Feedback;
using Gloop.Game.Tests.Arena;
using Gloop.Game.Tests.Support;
using Gloop.Game.UI;
using Gloop.Host.Audio;
using Gloop.Platform.Runtime;
using Gloop.Platform.Services;
using Gloop.Platform.Storage;
using Gloop.Platform.UI;
using static Gloop.Game.Tests.Arena.ArenaScene;

namespace Gloop.Game.Tests.Feedback;

/// <summary>The desktop's sounds: what the game asks for and when, the mute choice, and a machine without audio.</summary>
public sealed class SoundTests
{
    /// <summary>
    /// The list is live: a test that took it once sees later requests in it and can clear it.
    /// </summary>
    private static List<string> Requests(GameHarness game) => ((RecordingSound)game.Engine.Sound).Requests;

    // Stored value → muted at start, and warnings logged.
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, true, 0)]
    [InlineData(7, false, 1)]
    [InlineData(-1, false, 1)]
    public void StoredMute_IsTaken_AndAValueOtherThanZeroOrOneIgnored(int stored, bool muted, int warnings)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SoundController.MuteKey, stored);
        using var game = new GameHarness(settings: settings);
        game.Step();

        Assert.Equal(muted, game.Engine.Sound.Muted);
        // A stored 7 leaves the sound on and logs one line naming the key; a stored 1 mutes and
        // logs none.
        Assert.Equal(warnings, game.Engine.Log.Lines.Count(l => l.Contains(SoundController.MuteKey, StringComparison.Ordinal)));
    }

    [Fact]
    public void MuteButton_FlipsTheSoundAndKeepsTheChoice_ForTheNextGame()
    {
        var settings = SettingsStore.InMemory();
        using (var game = new GameHarness(settings: settings))
        {
            game.Step();
            var button = game.Engine.Scene.Roots.Single(r => r.Name == "Canvas").Transform.Find("MuteButton")!;
            button.GameObject.GetComponent<Button>()!.OnClick!();
            game.Step();

            Assert.True(game.Engine.Sound.Muted);
            Assert.Equal(1, settings.GetInt(SoundController.MuteKey));
            Assert.Equal(MuteCaption.Off, button.GetChild(0).GameObject.GetComponent<Label>()!.Text);
        }
        // The first game is disposed by now and only the store is handed on, so the muted start
        // comes from the stored 1.
        using (var again = new GameHarness(settings: settings))
        {
            again.Step();
            Assert.True(again.Engine.Sound.Muted);
            SoundController._.fn_Toggle_Mute();
            Assert.Equal((false, 0), (again.Engine.Sound.Muted, settings.GetInt(SoundController.MuteKey)));
        }
    }

    [Fact]
    public void Swallow_IsOneGulpAndARisingRun_NeverFasterThanTheGap()
    {
        using var arena = new ArenaScene(PlayerBlob(20), [Opponent(6, new Vector3(4, 0, 0))]);
        arena.BuildAll();
        var requests = Requests(arena.Game);
        // Building the arena may have asked for sounds; with the list empty, the first entry below
        // belongs to the touch.
        requests.Clear();
        var heard = new List<(double At, string Sound)>();

        arena.Touch(arena.Player, arena.Opponents[0]);
        for (var i = 0; i < 90; i++)
        {
            // The count before the step marks where this frame's requests begin, so they can be
            // stamped with the frame's real time.
            var before = requests.Count;
            arena.Game.Step();
            heard.AddRange(requests.Skip(before).Select(r => (arena.Game.Engine.Time.RealSeconds, r)));
        }

        Assert.Equal(SoundController.Swallow, requests[0]);
        Assert.Single(requests, r => r == SoundController.Swallow);
        Assert.Equal(SoundController.MaxRun / 2, requests.Count(r => r.StartsWith(SoundController.Drop, StringComparison.Ordinal)));
        var drops = heard.Where(h => h.Sound.StartsWith(SoundController.Drop, StringComparison.Ordinal)).ToList();
        // The small allowance absorbs rounding when two real times are subtracted.
        Assert.All(drops.Zip(drops.Skip(1)), p => Assert.True(p.Second.At - p.First.At >= SoundController.DropGap - 1e-9));
        // A drop at normal pitch is recorded as the bare name, another as the name, a space and
        // the pitch, so the second word is parsed and a bare name counts as 1.
        var pitches = requests.Where(r => r.StartsWith(SoundController.Drop, StringComparison.Ordinal))
            .Select(d => d == SoundController.Drop ? 1f : float.Parse(d.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Equal neighbours pass this check, so a flat run would too; the next line is what demands
        // a rise.
        Assert.Equal(pitches.Order(), pitches);
        Assert.True(pitches[^1] > pitches[0]);
    }

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void ManyDropsAtOnce_QueueAtMostOneRun()
    {
        using var game = new GameHarness();
        game.Step();
        // No frame passes between the 40 calls, so they pile up at one moment; the 120 frames
        // after them give the queue time to empty.
        for (var i = 0; i < 40; i++)
        {
            SoundController._.fn_Drop();
        }
        game.Step(120);

        Assert.Equal(SoundController.MaxRun, Requests(game).Count(r => r.StartsWith(SoundController.Drop, StringComparison.Ordinal)));
    }

    [Fact]
    public void PlayerSwallowed_AndButtons_AreHeard()
    {
        using var arena = new ArenaScene(PlayerBlob(8), [Opponent(20, new Vector3(4, 0, 0))]);
        arena.BuildAll();
        arena.Player._t_acc = -5f;
        arena.Touch(arena.Opponents[0], arena.Player);
        // Taken after the touch, yet the request is already there: no frame has to pass for it.
        var requests = Requests(arena.Game);
        Assert.Contains(SoundController.Swallowed, requests);

        arena.Game.All._cg_Again!.GameObject.GetComponentsInChildren<Button>().Single().OnClick!();
        Assert.Equal(SoundController.ButtonPress, requests[^1]);
    }

    [Fact]
    public void NoAudioDevice_OneWarning_ThenSilence()
    {
        var log = new EngineLog();
        using var sound = new RaylibSound(() => false);

        sound.Open();
        sound.Start(log);
        sound.Play(SoundController.Drop);
        sound.Play(SoundController.Victory, 1.5f);

        // Two plays follow the failed start, so a total of one warning shows that they add none of
        // their own.
        Assert.Equal([RaylibSound.NoDevice], log.Lines.Where(l => l.Contains("audio", StringComparison.Ordinal)).Select(l => l.Replace("warning: ", "", StringComparison.Ordinal)));
        Assert.Equal(1, log.WarningCount);
    }
}
