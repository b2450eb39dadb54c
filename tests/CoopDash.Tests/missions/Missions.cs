using CoopDash.Missions;

namespace CoopDash.Tests.missions;

/// <summary>Mission states to start from, and the mission file as a test writes and reads it.</summary>
internal static class Missions
{
    /// <summary><paramref name="first"/> in slot 0 and two others that the tests leave alone.</summary>
    public static MissionState With(Mission first, int completed = 0)
    {
        var state = new MissionState { Completed = completed };
        state.Active[0] = first;
        state.Active[1] = new Mission { Kind = first.Kind == MissionKind.Rivals ? MissionKind.Items : MissionKind.Rivals, Level = 5 };
        state.Active[2] = new Mission { Kind = first.Kind == MissionKind.Distance ? MissionKind.SteadyLane : MissionKind.Distance, Level = 50 };
        return state;
    }

    public static MissionState With(MissionKind kind, int level = 0, int progress = 0, int completed = 0) =>
        With(new Mission { Kind = kind, Level = level, Progress = progress }, completed);

    public static void Write(string dataFolder, MissionState state) =>
        File.WriteAllBytes(MissionStore.FilePath(dataFolder), MissionFile.Encode(state));

    public static MissionState Read(string dataFolder) =>
        MissionFile.Decode(File.ReadAllBytes(MissionStore.FilePath(dataFolder)));
}
