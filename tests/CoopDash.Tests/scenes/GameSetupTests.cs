/*
 * Tests that the state behind one engine stays out of another's way, and that one call clears it
 * between runs. Hosts are built through GameSetup and observed from outside: by the requests a
 * local web service counted, by the statics a thread sees, or by the log entries a host kept. The
 * first three tests keep two hosts alive together, so a value shared by mistake shows up in the
 * wrong one. The last dirties the statics with a real run, then resets them.
 */
using CoopDash.Platform;
using CoopDash.Tests.menu;

namespace CoopDash.Tests.scenes;

/// <summary>What the one set-up point gives each engine, and what two engines in one process keep apart.</summary>
public sealed class GameSetupTests
{
    [Fact]
    public void Two_engines_in_one_process_call_each_its_own_service()
    {
        // Each host gets the address of its own service. The uneven calls, one from the first host
        // and two from the second, make crossed addresses show as 2 and 1, and a shared one as 3
        // and 0.
        using var farm = new MenuWebService().AnswerEverything();
        using var barn = new MenuWebService().AnswerEverything();
        using var first = WebHost(farm.BaseAddress);
        using var second = WebHost(barn.BaseAddress);

        Assert.NotNull(Web(first).Register_NewPlayer());
        Assert.NotNull(Web(second).Register_NewPlayer());
        Assert.NotNull(Web(second).Register_NewPlayer());

        Assert.Equal(1, farm.Count("Register_NewPlayer"));
        Assert.Equal(2, barn.Count("Register_NewPlayer"));
    }

    [Fact]
    public void Runs_on_two_threads_at_once_keep_their_own_manager_and_character()
    {
        // Holds both threads until each has loaded its scene, so the second run is built before
        // either reads its statics. If one fails earlier, the other's wait gives up after 30 s,
        // inside the 60 s allowed for the join.
        using var bothBuilt = new Barrier(2);
        var seen = new (bool OwnManager, GameProgress.Character Character, bool RivalIsHen, Exception? Failure)[2];
        var threads = new[] { GameProgress.Character.Hen, GameProgress.Character.Rooster }.Select((character, i) => new Thread(() =>
        {
            try
            {
                using var host = GameSetup.Headless(new GameOptions { Character = character });
                host.Load(SceneNames.Game);
                bothBuilt.SignalAndWait(TimeSpan.FromSeconds(30));
                host.RunFor(1.0);
                var manager = host.FindComponent<GameManager>();
                seen[i] = (manager is not null && ReferenceEquals(GameManager.Instance, manager), GameProgress.selectedCharacter, host.FindComponent<EnemyAI>()!.isHen, null);
            }
            catch (Exception ex)
            {
                // An exception that escaped a plain thread would end the test process, so it is
                // kept here and asserted on the test's own thread after the joins.
                seen[i].Failure = ex;
            }
        })).ToArray();

        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            Assert.True(thread.Join(TimeSpan.FromSeconds(60)), "a run never finished");
        }

        Assert.Null(seen[0].Failure);
        Assert.Null(seen[1].Failure);
        // The rival is the bird the player did not choose: the Hen run expects isHen false, the
        // Rooster run true.
        Assert.Equal((true, GameProgress.Character.Hen, false), (seen[0].OwnManager, seen[0].Character, seen[0].RivalIsHen));
        Assert.Equal((true, GameProgress.Character.Rooster, true), (seen[1].OwnManager, seen[1].Character, seen[1].RivalIsHen));
    }

    [Fact]
    public void An_engine_that_comes_back_to_the_start_up_scene_does_not_sign_in_again_whatever_another_engine_did()
    {
        using var first = GameSetup.Headless(new GameOptions { Offline = false });
        using var second = new HeadlessHost();
        GameSetup.Apply(second.Engine, new GameOptions { Offline = false });

        first.Load(SceneNames.Intro);
        // The second engine's load falls between the first one's two visits, so a signed-in mark
        // shared between engines would upset one of the two counts below.
        second.Load(SceneNames.Intro);
        first.Load(SceneNames.Intro);
        first.Steps(3);
        second.Steps(3);

        Assert.Single(first.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Welcome ", StringComparison.Ordinal));
        Assert.Single(second.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Welcome ", StringComparison.Ordinal));
    }

    [Fact]
    public void One_call_clears_the_managers_the_character_and_the_path_lengths()
    {
        using var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Rooster });
        host.Load(SceneNames.Game);
        host.RunFor(0.5);
        // A value other than the expected 3000, so the assertion after the reset cannot pass on an
        // untouched field.
        CheckPointsMain.fNextPathLength = 1234f;
        Assert.NotNull(GameManager.Instance);
        Assert.NotNull(SoundManager.Instance);
        Assert.NotNull(AchievementManager.Instance);

        GameSetup.ResetStatics();

        Assert.Null(GameManager.Instance);
        Assert.Null(SoundManager.Instance);
        Assert.Null(AchievementManager.Instance);
        Assert.Equal(GameProgress.Character.Null, GameProgress.selectedCharacter);
        Assert.Equal(3000f, CheckPointsMain.fNextPathLength);
        Assert.Null(LocalizationSupport.strings);
    }

    private static HeadlessHost WebHost(string address)
    {
        var host = GameSetup.Headless(new GameOptions { ServiceAddress = address });
        host.Register("web", engine => engine.CreateObject("GameManager").AddComponent<CallWebService>());
        host.Load("web");
        return host;
    }

    private static CallWebService Web(HeadlessHost host) => host.FindComponent<CallWebService>()!;
}
