using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Scenes;

public class SceneLoadingTests
{
    private sealed class Marker : Component
    {
    }

    [Fact]
    public void A_background_load_reports_progress_then_replaces_the_scene()
    {
        using var host = new HeadlessHost();
        host.Register("A", e => e.CreateObject("InA").AddComponent<Marker>());
        host.Register("B", e => e.CreateObject("InB").AddComponent<Marker>());
        host.Load("A");

        var op = host.Engine.Scenes.LoadSceneAsync("B");
        Assert.Equal(0f, op.Progress);
        host.Step();
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.NotNull(host.Find("InA"));
        Assert.Null(host.Find("InB"));

        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Null(host.Find("InA"));
        Assert.NotNull(host.Find("InB"));
        Assert.Equal("B", host.Engine.ActiveScene.Name);
    }

    [Fact]
    public void Load_now_switches_at_the_end_of_the_frame_and_kept_objects_survive()
    {
        using var host = new HeadlessHost();
        host.Register("A", e =>
        {
            e.CreateObject("InA");
            e.KeepAcrossLoads(e.CreateObject("Popup"));
        });
        host.Register("B", e => e.CreateObject("InB"));
        host.Load("A");

        host.Engine.Scenes.LoadScene("B");
        Assert.NotNull(host.Find("InA"));
        host.Step();

        Assert.Null(host.Find("InA"));
        Assert.NotNull(host.Find("InB"));
        Assert.NotNull(host.Find("Popup"));
    }

    private sealed class Counter : Component
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }

    [Fact]
    public void An_object_kept_across_loads_by_its_builder_runs_like_any_other()
    {
        using var host = new HeadlessHost();
        host.Register("A", e =>
        {
            var popup = e.CreateObject("Popup");
            popup.AddComponent<Counter>();
            e.KeepAcrossLoads(popup);
        });
        host.Load("A");
        host.Steps(2);
        Assert.Equal(3, host.Find("Popup")!.GetComponent<Counter>()!.Frames);
    }

    [Fact]
    public void An_unknown_scene_is_an_error_and_nothing_changes()
    {
        using var host = new HeadlessHost();
        host.Register("A", e => e.CreateObject("InA")).Load("A");
        host.Engine.Scenes.LoadScene("Nope");
        host.Step();
        Assert.NotNull(host.Find("InA"));
        Assert.Contains(host.Log.Entries, l => l.Level == LogLevel.Error && l.Message.Contains("Nope", StringComparison.Ordinal));
    }
}
