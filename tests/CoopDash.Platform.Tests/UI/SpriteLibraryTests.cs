/*
 * Tests the table in which an engine keeps its sprites by name. Tests register the one-circle
 * sprite made by Dot under "icon/dot", then look it up through TryGet, Contains and Count,
 * comparing references so that an equal copy would not pass. The scene-load test goes through a
 * HeadlessHost and the drawing list instead, and the last test measures memory around a lookup
 * loop.
 */
using System.Numerics;

namespace CoopDash.Platform.Tests.UI;

/// <summary>
/// xUnit runs classes of one collection one after another, so this class does not overlap with
/// UiAllocationTests, which names the same collection.
/// </summary>
[Collection(AllocationCounting.Name)]
public class SpriteLibraryTests
{
    private static VectorSprite Dot(Color color) => new VectorSprite().Circle(new Vector2(0.5f, 0.5f), 0.5f, color);

    [Fact]
    public void EachEngineHasItsOwnSprites()
    {
        var first = new Engine();
        var second = new Engine();
        var dot = Dot(Color.Red);

        first.Ui.Sprites.Register("icon/dot", dot);

        Assert.True(first.Ui.Sprites.TryGet("icon/dot", out var found));
        Assert.Same(dot, found);
        Assert.False(second.Ui.Sprites.Contains("icon/dot"));
        Assert.Equal(0, second.Ui.Sprites.Count);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("icon/Dot")] // names match exactly, case included
    [InlineData("icon/dots")]
    public void ANameNobodyRegisteredFindsNothing(string? name)
    {
        var engine = new Engine();
        engine.Ui.Sprites.Register("icon/dot", Dot(Color.Red));

        Assert.False(engine.Ui.Sprites.TryGet(name, out var sprite));
        Assert.Null(sprite);
        Assert.False(engine.Ui.Sprites.Contains(name));
    }

    [Fact]
    public void RegisteringANameAgainReplacesItsSprite()
    {
        var sprites = new Engine().Ui.Sprites;
        var blue = Dot(Color.FromHex(0x3A6FD9));
        sprites.Register("icon/dot", Dot(Color.Red));

        sprites.Register("icon/dot", blue);

        Assert.True(sprites.TryGet("icon/dot", out var found));
        Assert.Same(blue, found);
        Assert.Equal(1, sprites.Count);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void ABlankNameIsRefused(string name)
    {
        var sprites = new Engine().Ui.Sprites;

        Assert.Throws<ArgumentException>(() => sprites.Register(name, Dot(Color.Red)));
        // The count shows that a refused name leaves no entry behind.
        Assert.Equal(0, sprites.Count);
    }

    [Fact]
    public void SpritesRegisteredAtStartUpOutliveSceneLoads()
    {
        using var host = new HeadlessHost();
        host.Engine.Ui.Sprites.Register("icon/dot", Dot(Color.Red));
        host.Register("a", e => UiFixture.Panel(e, "Dot", UiFixture.Canvas(e), 0, 0, 64, 64).Sprite = "icon/dot");
        host.Register("b", e => UiFixture.Canvas(e));

        // Going a, b, a tears the first scene down and runs its builder again. The panel holds
        // only the sprite's name, so the item drawn at the end must still resolve in a table
        // filled once, before any load.
        host.Load("a").Load("b").Load("a");
        var item = Assert.Single(UiFixture.Draw(host.Engine));

        Assert.True(host.Engine.Ui.Sprites.TryGet(item.Sprite, out _));
    }

    [Fact]
    public void LookingASpriteUpAllocatesNothing()
    {
        var sprites = new Engine().Ui.Sprites;
        sprites.Register("icon/dot", Dot(Color.Red));
        sprites.Register("icon/ring", new VectorSprite().Arc(new Vector2(0.5f, 0.5f), 0.4f, 0.1f, 0f, 360f, Color.White));

        // A name built at run time, as an image's name would be, not the literal registered.
        var name = string.Concat("icon/", "ring");
        var found = 0;
        // Read after the setup, since building the sprites and joining the name allocate by
        // themselves.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            if (sprites.TryGet(name, out var sprite) && sprite.Shapes.Length == 1)
            {
                found++;
            }

            // A miss in each round puts the failing path under the same measurement as the hit.
            sprites.TryGet("icon/missing", out _);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without this, a loop whose lookups all failed could pass as free of allocation.
        Assert.Equal(1000, found);
    }
}
