namespace CoopDash.Run;

/// <summary>What the player can bind a key or a gamepad button to in a run.</summary>
public enum GameAction
{
    LaneLeft = 0,
    LaneRight = 1,
    Jump = 2,
    Duck = 3,
    Item1 = 4,
    Item2 = 5,
    Item3 = 6,
    Pause = 7,
}
