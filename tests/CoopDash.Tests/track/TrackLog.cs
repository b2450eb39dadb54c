using System.Globalization;
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.track;

/// <summary>
/// Writes down the track a runner meets: every patch as it is laid, and every element as it is
/// placed (its kind and where), in the order they come, up to a given patch number.
/// </summary>
internal sealed class TrackLog : Component
{
    public PatchesRandomizer? Patches;
    public ElementsGenerator? Elements;
    public int UpToPatch = 20;
    public readonly List<string> Entries = new();
    private readonly Dictionary<Transform, Vector3> _seen = new();
    private SceneObject? _lastNext;

    public static TrackLog AddTo(HeadlessHost host, int upToPatch)
    {
        var player = host.Find("Player")!;
        var log = host.Engine.CreateObject("TrackLog").AddComponent<TrackLog>();
        log.Patches = player.GetComponent<PatchesRandomizer>();
        log.Elements = player.GetComponent<ElementsGenerator>();
        log.UpToPatch = upToPatch;
        return log;
    }

    /// <summary>Patches laid so far, the start patch and the first one after it included.</summary>
    public int PatchesLaid { get; private set; }

    protected override void OnFrame()
    {
        var next = Patches!.goNextPatch;
        if (next is not null && next != _lastNext)
        {
            _lastNext = next;
            PatchesLaid = (int)MathF.Round(next.Transform.Position.X / Patches.fPatchDistance) + 1;
            if (PatchesLaid <= UpToPatch)
            {
                Entries.Add("patch " + next.Name + " at " + next.Transform.Position.X.ToString(CultureInfo.InvariantCulture));
            }
        }

        // Placing moves an instance far ahead; a magnet or a pickup's own motion stays near the runner.
        var ahead = Patches.Transform.Position.X + 400f;
        var elements = Elements!.elements;
        for (var i = 0; i < elements.Length; i++)
        {
            foreach (var t in elements[i].tPrefabHandle)
            {
                var p = t.Position;
                if (_seen.TryGetValue(t, out var last) && last == p)
                {
                    continue;
                }

                _seen[t] = p;
                if (p.X > ahead && p.X < Patches.fPatchDistance * UpToPatch)
                {
                    Entries.Add(string.Format(CultureInfo.InvariantCulture, "element {0} at {1:0.00} {2:0.00} {3:0.00}", i, p.X, p.Y, p.Z));
                }
            }
        }
    }
}
