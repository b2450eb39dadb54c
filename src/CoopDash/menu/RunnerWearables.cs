using CoopDash.Platform;

namespace CoopDash.Menu;

/// <summary>
/// What the runner can wear, as the runner controller's fields take it: <c>Hats</c> (hats 0-4
/// and element 5, the ribbon worn with every hat but the crown), <c>Shoes</c> (the hen's pair,
/// then the rooster's), the shoe and hair colour lists and the hen's hair object (none for a rooster alone).
/// </summary>
public sealed record RunnerWearables(
    SceneObject[] Hats,
    SceneObject[] Shoes,
    Material[] ShoesMetarialList,
    Material[] HairMaterials,
    SceneObject? HenHair);
