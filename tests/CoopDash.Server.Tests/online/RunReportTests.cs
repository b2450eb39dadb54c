using CoopDash.Platform;
using CoopDash.Run;
using CoopDash.Scenes;

namespace CoopDash.Server.Tests.online;

/// <summary>The run scene's report at every game over, played on the headless host against the real service on the loopback.</summary>
[Collection(WebClientCollection.Name)]
public sealed class RunReportTests : IDisposable
{
    private const string DeviceId = "run-device-7";
    private const string Waiting = "No player id yet: the performance report waits until the menu has registered the player.";

    private readonly RunningService _service = new();

    public void Dispose()
    {
        GameSetup.ResetStatics();
        _service.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_on_a_fresh_data_folder_skips_the_report_quietly_and_a_registered_player_is_reported_at_every_game_over(bool registered)
    {
        var address = _service.Host.BaseAddress.ToString();
        using var host = GameSetup.Headless(new GameOptions { Offline = false, ServiceAddress = address });
        host.Engine.Services.Device = new FakeDevice { UniqueIdentifier = DeviceId };
        string? userId = null;
        if (registered)
        {
            // The menu registered this player and saved the record, as on any start after the first.
            using var menu = new GameClient(address);
            menu.Device.UniqueIdentifier = DeviceId;
            var record = menu.Register();
            userId = record.userId;
            SaveLoadManager.SavePlayer(record, host.DataFolder, host.Log);
            host.Engine.Settings.SetString(SettingsKeys.FirstTimeOpen, "False");
        }

        for (var run = 0; run < 2; run++)
        {
            host.Load(SceneNames.Game);
            Assert.True(host.RunUntil(() => GameManager.Instance!.CurrentGameState == GameManager.GameState.Playing, maxSeconds: 10));
            host.RunFor(2.0);
            host.FindComponent<InGameScript>()!.collidedWithObstacle();
            Assert.True(host.RunUntil(() => GameManager.Instance!.isGameOver, maxSeconds: 15), "the run never ended");
        }

        // The first load of a fresh folder finds no save, which is no fault of the report.
        var errors = host.Log.Entries.Where(e => e.Level != LogLevel.Plain && !e.Message.StartsWith("Save file not found in ", StringComparison.Ordinal)).ToList();
        Assert.Empty(errors);
        var saved = SaveLoadManager.LoadPlayer(host.DataFolder, host.Log)!;
        Assert.True(saved.highestScore > 0);
        var web = GameManager.Instance!.WebService!;
        var board = web.Get_TopList(0, false, saved)!.Items;
        var reports = host.Log.Entries.Count(e => e.Level == LogLevel.Plain && e.Message == "Kayıt başarılı.");
        if (registered)
        {
            Assert.Equal(2, reports);
            Assert.False(host.Logged(LogLevel.Plain, Waiting));
            Assert.Equal(userId, saved.userId);
            Assert.Equal(saved.highestScore, web.Get_UserDetail(userId!)!.Performance);
            Assert.Single(board);
        }
        else
        {
            // Registering is the menu's work: the run leaves no second player at the service.
            Assert.Equal(0, reports);
            Assert.Equal(2, host.Log.Entries.Count(e => e.Level == LogLevel.Plain && e.Message == Waiting));
            Assert.Equal("", saved.userId);
            Assert.Empty(board);
        }
    }
}
