namespace CoopDash;

public partial class ItemsMainController
{
    /// <summary>The combat items; also the index of every per-item array. Null is an empty slot.</summary>
    public enum Items
    {
        Bomb = 0,
        Chicks = 1,
        CornGun = 2,
        Egg = 3,
        Shield = 4,
        Shoes = 5,
        Null = 6,
    }
}
