using CoopDash.Menu;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Achievements;

/// <summary>
/// Reports achievements to the games service and pays their corn when the service answers. The
/// checks that decide a tier is reached live with the component that owns each counter.
/// </summary>
public class AchievementManager : Component
{
    // One per thread, as a game runs on one: engines on two threads keep their own manager.
    [ThreadStatic]
    private static AchievementManager? _instance;

    /// <summary>Achievements the service holds as completed; a key counts as unlocked whatever its value.</summary>
    public Dictionary<string, bool> mUnlockedAchievements = new(StringComparer.Ordinal);

    // Reports still waiting for their answer: a second check in that time must not pay twice.
    private readonly HashSet<string> _reporting = new(StringComparer.Ordinal);

    /// <summary>The live manager; one whose scene is gone counts as none.</summary>
    public static AchievementManager? Instance => IsAlive(_instance) ? _instance : null;

    internal static void ResetStatics() => _instance = null;

    protected override void OnCreated()
    {
        if (IsAlive(_instance) && _instance != this)
        {
            DestroyObject(SceneObject);
            return;
        }

        _instance = this;
        CheckAchievementStatuses();
    }

    /// <summary>Offers every tier of a category whose threshold the counter has reached.</summary>
    public static void UnlockReached(string[] ids, int[] required, int counter)
    {
        var manager = Instance;
        if (manager is null)
        {
            return;
        }

        for (var i = 0; i < ids.Length; i++)
        {
            if (counter >= required[i])
            {
                manager.UnlockAchievement(ids[i], i);
            }
        }
    }

    /// <summary>The same for a counter that runs in fractions (seconds, world units).</summary>
    public static void UnlockReached(string[] ids, int[] required, float counter)
    {
        var manager = Instance;
        if (manager is null)
        {
            return;
        }

        for (var i = 0; i < ids.Length; i++)
        {
            if (counter >= (float)required[i])
            {
                manager.UnlockAchievement(ids[i], i);
            }
        }
    }

    public void UnlockAchievement(string AchievementId, int awardId)
    {
        var services = Engine.Services;
        if (!services.Network.IsReachable || !services.GamesService.IsSignedIn
            || mUnlockedAchievements.ContainsKey(AchievementId) || !_reporting.Add(AchievementId))
        {
            return;
        }

        Report(services.GamesService, AchievementId, awardId);
    }

    // Apart from the checks, so that a check that reports nothing builds no answer for it.
    private void Report(IGamesService games, string achievementId, int awardId)
    {
        games.ReportProgress(achievementId, 100.0, ok =>
        {
            _reporting.Remove(achievementId);

            // Only a report the service took is paid: a refused one stays locked there, and
            // paying it now would pay it again when a later run reaches it.
            if (!ok)
            {
                Log.Warning("Not unlocked: " + achievementId);
                return;
            }

            Log.Info("Unlocked: " + achievementId);
            mUnlockedAchievements[achievementId] = true;
            GiveAward(GameIds.Achievements.Awards[awardId]);
        });
    }

    /// <summary>
    /// Pays corn into the player's record and saves it. The service may answer after the run
    /// scene has gone, so the corn goes into whichever copy of the record is live when it does:
    /// the run's, the menu's, or else the one on file.
    /// </summary>
    public void GiveAward(int i)
    {
        Log.Info("Give Award");
        var engine = Engine;
        var manager = GameManager.Instance;
        var menu = manager is null ? engine.FindComponent<MainMenuCanvas>() : null;
        var record = manager?.playerProgress ?? menu?.playerProgress ?? SaveLoadManager.LoadPlayer(engine);
        if (record is null)
        {
            Log.Error("The corn of an achievement has no player record to go into: " + i);
            return;
        }

        record.totalDiamonds += i;
        SaveLoadManager.SavePlayer(record, engine);
        menu?.ShowRecord();
        if (manager is not null)
        {
            engine.FindComponent<SaveMePanelScript>(includeInactive: true)?.Refresh();
        }

        engine.FindComponent<DontDestroyCanvas>(includeInactive: true)?.ShowSavedRecord();
    }

    public void CheckAchievementStatuses()
    {
        var services = Engine.Services;
        if (!services.GamesService.IsSignedIn || !services.Network.IsReachable)
        {
            return;
        }

        services.GamesService.LoadAchievements(achievements =>
        {
            if (achievements.Count == 0)
            {
                Log.Info("No achievements returned");
                return;
            }

            Log.Info("Got " + achievements.Count + " achievement instances");
            foreach (var achievement in achievements)
            {
                Log.Info("achivement: " + (achievement.IsCompleted ? "True" : "False"));
                if (achievement.IsCompleted)
                {
                    mUnlockedAchievements[achievement.Id] = true;
                }
            }
        });
    }
}
