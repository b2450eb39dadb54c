using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Track;

/// <summary>
/// Puts obstacles, heart rows and powerups on the track. Every instance is made on the first
/// frame; a new patch only moves instances the runner has left behind to their new places.
/// </summary>
public class ElementsGenerator : Component
{
    public enum ElementType
    {
        SingleLaneObstacle = 0,
        MultiLaneObstacle = 1,
        Currency = 3,
        Powerup = 4,
        Null = 5,
    }

    /// <summary>One kind of element and its pool of ready instances.</summary>
    public class Element
    {
        public Transform[] tPrefabHandle = Array.Empty<Transform>();
        public int iFrequency;
        public ElementType elementType;
        public int iPrefabHandleIndex;

        /// <summary>Per instance, the x it is to be placed at while its placement waits; NaN when none does.</summary>
        public float[] fWaitingX = Array.Empty<float>();
    }

    // A placement decided with the fill whose instance waits hidden until its turn comes.
    private struct WaitingPlacement
    {
        public Element Element;
        public int Index;
        public Vector3 Probe;
        public float ZOffset;
        public float Angle;
    }

    public const int GroundLayerMask = 1 << Layers.Ground;

    // Farther behind the runner than this nothing sees or meets an obstacle any more (the
    // camera, the rival and its obstacle scan all stay well within it), so one a spread fill
    // claims there keeps its place until its turn.
    private const float OutOfReachBehind = 400f;

    // The no-op kinds advance by the position itself, so at 0 a fill could spin for ever.
    private const int MaxStalledDraws = 8;

    private static readonly Vector3 ParkedAt = new(-100f, 0f, 0f);

    public Template[] obstaclePrefabs = Array.Empty<Template>();
    public Template[] powerupPrefabs = Array.Empty<Template>();
    public Template? currencyPrefab;
    public Element[] elements = Array.Empty<Element>();
    public Transform? tPrefabHandlesParent;
    public int iObstacleCount;
    public int iPowerupCount;
    public int iTotalCount;
    public PowerupsMainController? hPowerupsMainController;
    public CheckPointsMain? hCheckPointsMain;
    public float fDefaultIncrement = 0.05f;
    public int iLastPowerupGenerated;
    public int iForcePowerupGeneration = 2;
    public bool bPowerupPlaced;
    public bool bGenerateElements;
    public int iFrequencyFactor = 1;

    /// <summary>
    /// What the patch choice and the placement draw from: the engine's shared source in the
    /// normal run, a stream of its own seeded from the date in the daily run.
    /// </summary>
    public RandomSource? trackRandom;

    /// <summary>
    /// The daily run: every element gets its draw whatever the runner is doing, so the numbers
    /// drawn, and with them the track, are the same for every player of the day.
    /// </summary>
    public bool bSteadyDraws;

    /// <summary>How many pickups' collect effects the engine keeps ready, so vanishing hearts make none during play.</summary>
    public int iCollectEffectsReady = 24;

    /// <summary>
    /// A new patch's fill makes every draw and decision on its frame, but puts what it claims on
    /// the patch's ground this many a frame, once that ground is in the physics world: the patch
    /// is far out of sight. 0 places everything on the fill's frame.
    /// </summary>
    public int iPlacementsPerFrame = 4;

    public PatchesRandomizer? hPatchesRandomizer;

    private WaitingPlacement[] _waiting = Array.Empty<WaitingPlacement>();
    private int _waitingCount;
    private int _waitingNext;
    private bool _fillSpreads;

    // The frame in which a seam flagged the newest patch (in a physics step): its fill waits for
    // the following frame, so the seam's frame and the fill's do not add up in one. The first
    // next patch, flagged by the set-up, is filled in the set-up's own frame.
    private int _flaggedFrame = -1;

    /// <summary>Placements of the last fill still to be put in place.</summary>
    public int WaitingPlacements => _waitingCount - _waitingNext;

    // Lane choice 0, 1, 2 as world-z offsets, and the two companion lanes of each.
    private static readonly float[] LaneOffsets = { 15f, -15f, 0f };
    private static readonly float[,] CompanionOffsets = { { 0f, -15f }, { 15f, 0f }, { -15f, 15f } };

    protected override void OnFirstFrame()
    {
        iObstacleCount = obstaclePrefabs.Length;
        iPowerupCount = powerupPrefabs.Length;
        iTotalCount = iObstacleCount + iPowerupCount + 1;
        bPowerupPlaced = true;
        bGenerateElements = true;

        var daily = DailyRun.Of(Engine);
        if (daily.Date is { } date)
        {
            trackRandom = new RandomSource(DailyRun.SeedFor(date));
            bSteadyDraws = true;
            // New players' lighter track would make theirs another one.
            iFrequencyFactor = 1;
        }
        else
        {
            var now = Time.LocalNow;
            Random.Seed(now.Hour * now.Minute * now.Second);
            trackRandom = Random;
        }

        setPrefabHandlers();
        hPowerupsMainController = GetComponent<PowerupsMainController>();
        hCheckPointsMain = GetComponent<CheckPointsMain>();
        hPatchesRandomizer = GetComponent<PatchesRandomizer>();

        FillPatch(0.2f, true);
        StartRoutine(HideParked());
    }

    // The parked instances stay up for the start-up frame so their first life (first-frame
    // calls, physics entries) is over before the run; then they wait hidden to be placed.
    private IEnumerator HideParked()
    {
        yield return Wait.EndOfFrame;
        for (var i = 0; i < elements.Length; i++)
        {
            var pool = elements[i].tPrefabHandle;
            for (var k = 0; k < pool.Length; k++)
            {
                if (pool[k].Position == ParkedAt)
                {
                    pool[k].SceneObject.SetActive(false);
                }
            }
        }
    }

    protected override void OnFrame()
    {
        if (!bGenerateElements || Time.FrameCount == _flaggedFrame)
        {
            PlaceWaiting(iPlacementsPerFrame);
            return;
        }

        iLastPowerupGenerated += 1;
        bPowerupPlaced = false;
        bGenerateElements = false;
        _fillSpreads = iPlacementsPerFrame > 0;
        FillPatch(0f, false);
        _fillSpreads = false;
    }

    /// <summary>Puts every placement of the last fill that still waits in place now.</summary>
    public void finishPlacements()
    {
        if (WaitingPlacements > 0)
        {
            GroundNow();
            PlaceWaiting(int.MaxValue);
        }
    }

    // The newest patch comes out of its pool setting its colliders running over a few frames;
    // a placement needs its ground now.
    private void GroundNow()
    {
        var patch = hPatchesRandomizer?.goNextPatch;
        if (patch is not null)
        {
            Engine.FinishStarting(patch);
        }
    }

    // Placements wait for the newest patch's ground.
    private bool GroundReady()
    {
        var patch = hPatchesRandomizer?.goNextPatch;
        return patch is null || !Engine.IsStarting(patch);
    }

    // Rare but heavy: a seam runs it once. Compiled optimised at its first call; left to the
    // runtime it would run unoptimised through the first thirty seams and then stall a frame
    // while the optimised code is swapped in.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PlaceWaiting(int budget)
    {
        if (_waitingNext == _waitingCount || !GroundReady())
        {
            return;
        }

        while (budget-- > 0 && _waitingNext < _waitingCount)
        {
            ref var w = ref _waiting[_waitingNext++];
            w.Element.fWaitingX[w.Index] = float.NaN;
            var g = getHitInfo(w.Probe);
            Put(w.Element, w.Element.tPrefabHandle[w.Index], new Vector3(w.Probe.X, g.Point.Y, w.Probe.Z + w.ZOffset), w.Angle);
            w = default;
        }

        if (_waitingNext == _waitingCount)
        {
            _waitingNext = 0;
            _waitingCount = 0;
        }
    }

    /// <summary>Flags the newest patch for filling on the following frame.</summary>
    public void generateElements()
    {
        bGenerateElements = true;
        _flaggedFrame = Time.FrameCount;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillPatch(float start, bool bStartPatch)
    {
        // A fill starts from where the last one left every instance.
        finishPlacements();
        if (!_fillSpreads)
        {
            GroundNow();
        }

        var p = start;
        var stalled = 0;
        do
        {
            var before = p;
            p += generateElements(getRandomElement(), p, bStartPatch);
            stalled = p == before ? stalled + 1 : 0;
            if (stalled >= MaxStalledDraws)
            {
                Log.Error("Element placement: the fill stays at " + p + " (draws that place nothing), so this patch is left as it is.");
                return;
            }
        }
        while (p < 0.99f);
    }

    public void setPrefabHandlers()
    {
        var factor = iFrequencyFactor;
        if (factor <= 0)
        {
            Log.Warning("Element placement: a frequency factor of " + factor + " counts as 1.");
            factor = 1;
        }

        elements = new Element[iTotalCount];
        for (var i = 0; i < iObstacleCount; i++)
        {
            var first = MakeInstance(obstaclePrefabs[i]);
            var script = first.GetComponent<ObstacleScript>()!;
            var f = script.frequency / factor;
            elements[i] = MakePool(obstaclePrefabs[i], first, f, script.obstacleAreaType, (4 * f) + 1);
        }

        for (var j = 0; j < iPowerupCount; j++)
        {
            var first = MakeInstance(powerupPrefabs[j]);
            var f = first.GetComponent<PowerupScript>()!.frequency / factor;
            elements[iObstacleCount + j] = MakePool(powerupPrefabs[j], first, f, ElementType.Powerup, f + 1);
        }

        var heart = MakeInstance(currencyPrefab!);
        var heartScript = heart.GetComponent<PowerupScript>()!;
        var hf = heartScript.frequency / factor;
        elements[iTotalCount - 1] = MakePool(currencyPrefab!, heart, hf, ElementType.Currency, (11 * hf) + 1);

        // A fill claims each instance at most once.
        var instances = 0;
        for (var i = 0; i < elements.Length; i++)
        {
            instances += elements[i].tPrefabHandle.Length;
        }

        _waiting = new WaitingPlacement[instances];

        if (heartScript.Collect_Effect is not null && iCollectEffectsReady > 0)
        {
            Engine.Prewarm(heartScript.Collect_Effect, iCollectEffectsReady);
        }
    }

    private Element MakePool(Template template, SceneObject first, int weight, ElementType type, int size)
    {
        var pool = new Transform[size];
        pool[0] = first.Transform;
        for (var k = 1; k < size; k++)
        {
            pool[k] = MakeInstance(template).Transform;
        }

        var waitingX = new float[size];
        Array.Fill(waitingX, float.NaN);
        return new Element { tPrefabHandle = pool, iFrequency = weight, elementType = type, iPrefabHandleIndex = 0, fWaitingX = waitingX };
    }

    // Parked behind the start until placed.
    private SceneObject MakeInstance(Template template)
    {
        var o = Copy(template, ParkedAt, Quaternion.Identity);
        o.Transform.SetParent(tPrefabHandlesParent, keepWorldPose: true);
        return o;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int getRandomElement()
    {
        // The daily track must not hang on whether this runner holds a powerup.
        var powerupActive = !bSteadyDraws && hPowerupsMainController!.isPowerupActive();
        var best = 0;
        var bestScore = 0f;
        var forced = iLastPowerupGenerated > iForcePowerupGeneration && !powerupActive && !bPowerupPlaced;
        for (var i = 0; i < iTotalCount; i++)
        {
            var isPowerup = elements[i].elementType == ElementType.Powerup;
            var candidate = forced ? isPowerup && i >= iObstacleCount && i < iObstacleCount + iPowerupCount
                : !(isPowerup && (powerupActive || bPowerupPlaced));
            if (candidate)
            {
                Score(i, ref best, ref bestScore);
            }
            else if (bSteadyDraws)
            {
                // Drawn and thrown away, so the count of draws stays the same.
                _ = Draw.Value;
            }
        }

        if (forced)
        {
            iLastPowerupGenerated = 0;
        }

        if (elements[best].elementType == ElementType.Powerup)
        {
            bPowerupPlaced = true;
        }

        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Score(int i, ref int best, ref float bestScore)
    {
        var score = Draw.Value * elements[i].iFrequency;
        if (score > bestScore)
        {
            best = i;
            bestScore = score;
        }
    }

    private RandomSource Draw => trackRandom ?? Random;

    /// <summary>Places one group of element <paramref name="elementNumber"/> at a path fraction and returns how far to advance.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float generateElements(int elementNumber, float fLocation, bool bStartPatch)
    {
        switch (elements[elementNumber].elementType)
        {
            case ElementType.SingleLaneObstacle:
                return PlaceCluster(elementNumber, fLocation, bStartPatch);
            case ElementType.MultiLaneObstacle:
                {
                    var p = getPosition(fLocation, bStartPatch);
                    Place(elementNumber, p, -hCheckPointsMain!.WaypointAngle);
                    return 0.05f;
                }

            case ElementType.Currency:
                return PlaceHeartRow(elementNumber, fLocation, bStartPatch);
            default:
                return fLocation;
        }
    }

    // 1 to 8 copies over the three lanes and three steps; copies may share a spot.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float PlaceCluster(int n, float p, bool bStartPatch)
    {
        var k = 0;
        var r = Draw.Range(1, 9);
        while (k < r)
        {
            var lane = Draw.Range(0, 3);
            var s = Draw.Range(0, 3);
            var q = s == 0 ? p + fDefaultIncrement : s == 1 ? p + (2f * fDefaultIncrement) : p;
            var point = getPosition(q, bStartPatch);
            if (p < 1f)
            {
                // The ground is met under the centre line, the instance stands in its lane.
                Place(n, point, -hCheckPointsMain!.WaypointAngle, LaneOffsets[lane]);
            }

            k += 1;
            r = Draw.Range(1, 9);
        }

        return 3f * fDefaultIncrement;
    }

    // A row of hearts on one lane; beside each heart, something drawn for one of the other lanes.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float PlaceHeartRow(int n, float p, bool bStartPatch)
    {
        var lane = Draw.Range(0, 3);
        var row = LaneOffsets[lane];
        var c = Draw.Range(3, 7);
        var q = p;
        for (var j = 1; j <= c; j++)
        {
            var point = getPosition(q, bStartPatch);
            Place(n, new Vector3(point.X, point.Y, point.Z + row), -hCheckPointsMain!.WaypointAngle);

            var m = getRandomElement();
            if (elements[m].elementType != ElementType.MultiLaneObstacle)
            {
                var beside = getPosition(q, bStartPatch);
                var z2 = beside.Z + CompanionOffsets[lane, Draw.Range(0, 2)];
                Place(m, new Vector3(beside.X, beside.Y, z2), -hCheckPointsMain.WaypointAngle);
            }

            q += 0.01f;
            if (q >= 1f)
            {
                break;
            }
        }

        return c * 0.01f;
    }

    /// <summary>The world point at a path fraction of the current patch (start patch) or of the next one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 getPosition(float fLocation, bool bStartPatch) =>
        bStartPatch
            ? hCheckPointsMain!.getCurrentWSPointBasedOnPercent(fLocation)
            : hCheckPointsMain!.getNextWSPointBasedOnPercent(fLocation);

    /// <summary>The ground under a point; with no ground the hit stays at height 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public RaycastHit getHitInfo(Vector3 v3Position)
    {
        Engine.Physics.Linecast(v3Position + new Vector3(0f, 100f, 0f), v3Position + new Vector3(0f, -100f, 0f), out var hit, GroundLayerMask);
        return hit;
    }

    public void instantiateElement(int elementNumber, Vector3 v3Position, float CurrentAngle)
    {
        if (elementNumber >= 0 && Claim(elements[elementNumber], out var index, out _))
        {
            var element = elements[elementNumber];
            Put(element, element.tPrefabHandle[index], v3Position, CurrentAngle);
        }
    }

    /// <summary>
    /// Places element <paramref name="elementNumber"/> on the ground under <paramref name="probe"/>,
    /// <paramref name="zOffset"/> across from it. In a spread fill the new patch's ground is not
    /// in yet, so every placement waits for its turn, and what was claimed behind the runner
    /// leaves at once, as in a one-frame fill: a pickup is hidden (a magnet could yet pull it
    /// in), an obstacle near enough to be met moves to its place on the path and is set on the
    /// ground at its turn (the runner may still touch it, and a hidden one would end that touch
    /// otherwise than a move). Which ones wait hangs on the kind and on where the obstacles
    /// stand, never on the frame rate, so every player of a daily run sees the same placements
    /// in the same order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Place(int elementNumber, Vector3 probe, float angle, float zOffset = 0f)
    {
        var element = elements[elementNumber];
        if (!Claim(element, out var index, out var x))
        {
            return;
        }

        var instance = element.tPrefabHandle[index];
        if (_fillSpreads)
        {
            if (element.elementType is ElementType.Powerup or ElementType.Currency)
            {
                instance.SceneObject.SetActive(false);
                element.fWaitingX[index] = probe.X;
            }
            else if (x >= Transform.Position.X - OutOfReachBehind)
            {
                Put(element, instance, new Vector3(probe.X, probe.Y, probe.Z + zOffset), angle);
            }
            else
            {
                // Where it is going, so the same fill claims it no second time.
                element.fWaitingX[index] = probe.X;
            }

            _waiting[_waitingCount++] = new WaitingPlacement { Element = element, Index = index, Probe = probe, ZOffset = zOffset, Angle = angle };
            return;
        }

        var g = getHitInfo(probe);
        Put(element, instance, new Vector3(probe.X, g.Point.Y, probe.Z + zOffset), angle);
    }

    // The next instance of the element's pool, when the runner has left it behind.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Claim(Element element, out int index, out float x)
    {
        var runnerX = Transform.Position.X;
        index = element.iPrefabHandleIndex;
        var waitingX = element.fWaitingX[index];
        x = float.IsNaN(waitingX) ? element.tPrefabHandle[index].Position.X : waitingX;
        if (element.elementType == ElementType.Currency)
        {
            // The hearts wait on their oldest instance while it is still ahead.
            if (x >= runnerX)
            {
                return false;
            }

            element.iPrefabHandleIndex = (index + 1) % element.tPrefabHandle.Length;
            return true;
        }

        element.iPrefabHandleIndex = (index + 1) % element.tPrefabHandle.Length;
        return x < runnerX;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Put(Element element, Transform instance, Vector3 v3Position, float CurrentAngle)
    {
        instance.SceneObject.SetActive(true);
        instance.Position = v3Position;
        instance.LocalRotation = Transform.FromEuler(0f, CurrentAngle, 0f);
        if (element.elementType is ElementType.Powerup or ElementType.Currency)
        {
            instance.SceneObject.GetComponent<PowerupScript>()?.initPowerupScript();
        }
    }
}
