using System.Numerics;
using CoopDash.Content;
using CoopDash.Platform;

namespace CoopDash.Run;

/// <summary>
/// In the daily run, the player's best run of that day as a ghost bird running beside the
/// player: it follows the recorded runner's path step for step from the start, is translucent,
/// touches nothing, casts no shadow, and fades out as it comes close to the camera.
/// </summary>
public class DailyGhost : Component
{
    /// <summary>How see-through the ghost is at its most visible.</summary>
    public float fAlpha = 0.45f;

    /// <summary>Closer to the camera than this, the ghost is gone; from fFadeFar on it is fully shown.</summary>
    public float fFadeNear = 15f;

    public float fFadeFar = 45f;

    /// <summary>The recorded path; empty when the day has no best run yet.</summary>
    public Vector3[] path = Array.Empty<Vector3>();

    public int iSampleSteps = RunRecording.GhostSampleSteps;

    public SceneObject? goModel;

    private readonly List<MeshRenderer> _renderers = new(64);
    private Color[] _colours = Array.Empty<Color>();
    private Material[] _materials = Array.Empty<Material>();
    private Transform? _camera;
    private int _steps;
    private float _shownAlpha = -1f;

    protected override void OnFirstFrame()
    {
        var date = DailyRun.Of(Engine).Date;
        if (date is null || Engine.DataFolderPath is not { } folder || RunRecordings.DailyBest(folder, date.Value, Log) is not { } best
            || best.GhostPath.Count < 2)
        {
            SceneObject.SetActive(false);
            return;
        }

        path = new Vector3[best.GhostPath.Count];
        for (var i = 0; i < path.Length; i++)
        {
            path[i] = best.GhostPath[i];
        }

        goModel = best.Character == GameProgress.Character.Hen
            ? ChickenModels.Hen(Engine, "GhostHen", SceneObject)
            : ChickenModels.Rooster(Engine, "GhostRooster", SceneObject);
        MakeGhostly();
        _camera = Engine.FindComponent<Camera>()?.Transform;
        Transform.Interpolate = true;
        Place();
    }

    // Its own see-through copies of the materials, no shadow, and nothing that collides.
    private void MakeGhostly()
    {
        goModel!.GetComponentsInChildren(_renderers, includeInactive: true);
        var materials = new List<Material>();
        var byOriginal = new Dictionary<Material, Material>();
        foreach (var renderer in _renderers)
        {
            renderer.CastsBlobShadow = false;
            var own = new Material[renderer.Materials.Length];
            for (var m = 0; m < own.Length; m++)
            {
                var original = renderer.Materials[m];
                if (!byOriginal.TryGetValue(original, out var copy))
                {
                    copy = original.Clone();
                    byOriginal[original] = copy;
                    materials.Add(copy);
                }

                own[m] = copy;
            }

            renderer.Materials = own;
        }

        _materials = materials.ToArray();
        _colours = new Color[_materials.Length];
        for (var i = 0; i < _materials.Length; i++)
        {
            _colours[i] = _materials[i].Color;
        }

        var colliders = new List<Collider>();
        goModel.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (var collider in colliders)
        {
            collider.IsEnabled = false;
        }
    }

    protected override void OnPhysicsStep()
    {
        _steps++;
        Place();
    }

    protected override void OnFrame()
    {
        if (_camera is null || goModel is null)
        {
            return;
        }

        var distance = Vector3.Distance(_camera.Position, Transform.Position);
        var t = Math.Clamp((distance - fFadeNear) / MathF.Max(fFadeFar - fFadeNear, 1e-3f), 0f, 1f);
        SetAlpha(fAlpha * t * t * (3f - (2f * t)));
    }

    /// <summary>Where the recorded runner was after as many physics steps as this run has had.</summary>
    private void Place()
    {
        var at = _steps / (float)iSampleSteps;
        var i = (int)at;
        if (i >= path.Length - 1)
        {
            // The recorded run ended here.
            goModel?.SetActive(false);
            return;
        }

        var a = path[i];
        var b = path[i + 1];
        Transform.Position = Vector3.Lerp(a, b, at - i);
        var d = b - a;
        if ((d.X * d.X) + (d.Z * d.Z) > 1e-4f)
        {
            Transform.LocalEulerAngles = new Vector3(0f, -MathF.Atan2(d.Z, d.X) * 57.3f, 0f);
        }
    }

    private void SetAlpha(float alpha)
    {
        if (MathF.Abs(alpha - _shownAlpha) < 0.002f)
        {
            return;
        }

        _shownAlpha = alpha;
        for (var i = 0; i < _materials.Length; i++)
        {
            _materials[i].Color = _colours[i].WithAlpha(_colours[i].A * alpha);
        }
    }

    /// <summary>The ghost's alpha as last set (0 hidden near the camera, up to <see cref="fAlpha"/>).</summary>
    public float ShownAlpha => _shownAlpha;
}
