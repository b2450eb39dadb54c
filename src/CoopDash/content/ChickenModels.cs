using System.Numerics;
using CoopDash.Platform;

namespace CoopDash;

/// <summary>
/// The hen and the rooster, built from primitives facing +x: body, head, beak, comb, wattles,
/// wings, legs and tail. The parts are named so that poses can find them.
/// </summary>
public static class ChickenModels
{
    public static SceneObject Hen(Engine engine, string name = "Hen", SceneObject? parent = null) =>
        Build(engine, name, parent, Palette.HenFeathers, Palette.HenFeathers, size: 1f, combHeight: 0.8f);

    public static SceneObject Rooster(Engine engine, string name = "Rooster", SceneObject? parent = null) =>
        Build(engine, name, parent, Palette.RoosterFeathers, Palette.RoosterTail, size: 1.1f, combHeight: 1.4f);

    private static SceneObject Build(Engine engine, string name, SceneObject? parent, Material body, Material tail, float size, float combHeight)
    {
        var root = engine.CreateObject(name, parent);
        var model = engine.CreateObject("Model", root);
        model.Transform.LocalScale = new Vector3(size);

        Shapes.Part(model, "Body", Mesh.Sphere, body, new Vector3(0, 4.2f, 0), new Vector3(5.2f, 4.4f, 4.2f), shadow: true);
        var head = engine.CreateObject("Head", model);
        head.Transform.LocalPosition = new Vector3(2.2f, 7.0f, 0);
        Shapes.Part(head, "Skull", Mesh.Sphere, body, Vector3.Zero, new Vector3(2.6f, 2.8f, 2.4f));
        Shapes.Part(head, "Beak", Mesh.Cone, Palette.Beak, new Vector3(1.5f, -0.2f, 0), new Vector3(0.8f, 1.2f, 0.8f), new Vector3(0, 0, -90));
        for (var i = 0; i < 3; i++)
        {
            Shapes.Part(head, "Comb", Mesh.Sphere, Palette.Comb, new Vector3(-0.5f + (i * 0.6f), 1.3f + (combHeight * 0.3f), 0), new Vector3(0.8f, combHeight, 0.5f));
        }

        Shapes.Part(head, "Wattle", Mesh.Sphere, Palette.Comb, new Vector3(1.1f, -1.1f, 0), new Vector3(0.6f, 0.9f, 0.4f));
        Shapes.Part(head, "EyeLeft", Mesh.Sphere, Palette.Eye, new Vector3(0.8f, 0.35f, 0.95f), new Vector3(0.4f));
        Shapes.Part(head, "EyeRight", Mesh.Sphere, Palette.Eye, new Vector3(0.8f, 0.35f, -0.95f), new Vector3(0.4f));

        foreach (var side in new[] { 1f, -1f })
        {
            var wing = engine.CreateObject(side > 0 ? "WingLeft" : "WingRight", model);
            wing.Transform.LocalPosition = new Vector3(0, 5.0f, 2.1f * side);
            Shapes.Part(wing, "Feathers", Mesh.Sphere, body, new Vector3(-0.4f, -0.6f, 0), new Vector3(3.4f, 2.2f, 0.8f));

            var leg = engine.CreateObject(side > 0 ? "LegLeft" : "LegRight", model);
            leg.Transform.LocalPosition = new Vector3(0.2f, 2.4f, 1.0f * side);
            Shapes.Part(leg, "Shin", Mesh.Cylinder, Palette.Legs, new Vector3(0, -1.1f, 0), new Vector3(0.35f, 2.2f, 0.35f));
            Shapes.Part(leg, "Foot", Mesh.Box, Palette.Legs, new Vector3(0.4f, -2.2f, 0), new Vector3(1.4f, 0.25f, 0.9f));
        }

        var tailRoot = engine.CreateObject("Tail", model);
        tailRoot.Transform.LocalPosition = new Vector3(-2.4f, 5.4f, 0);
        for (var i = 0; i < 3; i++)
        {
            Shapes.Part(tailRoot, "TailFeather", Mesh.Sphere, tail, new Vector3(-0.6f, 0.8f + (i * 0.5f), (i - 1) * 0.5f), new Vector3(1.2f, 3.2f, 0.5f), new Vector3(0, 0, 30 + (i * 12)));
        }

        return root;
    }
}
