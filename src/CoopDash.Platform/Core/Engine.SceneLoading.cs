namespace CoopDash.Platform;

/// <summary>Scenes built ahead: a step a frame behind the active one, or whole before the first frame.</summary>
public sealed partial class Engine
{
    /// <summary>
    /// Builds a scene's objects without letting any of them run yet. A host may do this on a
    /// worker thread while its window opens, provided nothing else uses the engine meanwhile;
    /// <see cref="LoadSceneNow(PreparedScene)"/> then puts it in place on the game's thread.
    /// </summary>
    public PreparedScene PrepareScene(string name) => new(BuildScene(name));

    /// <summary>Replaces the active scene with one prepared earlier; its objects' <c>OnCreated</c> calls run here.</summary>
    public void LoadSceneNow(PreparedScene prepared)
    {
        Activate(prepared.TakeScene());
    }

    private void BuildStagedStep(SceneLoadOperation op)
    {
        if (Scenes.Staged is null)
        {
            Scenes.Staged = new Scene(op.SceneName);
            Scenes.StagedSteps = StartSteps(op.SceneName);
        }

        var steps = Scenes.StagedSteps;
        if (steps is not null && RunBuildStep(Scenes.Staged, steps, op.SceneName, out var built))
        {
            // The last tenth is the activation's, as the loader's callers expect.
            op.Progress = Math.Max(op.Progress, 0.9f * built);
            return;
        }

        steps?.Dispose();
        Scenes.StagedSteps = null;
        op.Progress = 0.9f;
    }
}
