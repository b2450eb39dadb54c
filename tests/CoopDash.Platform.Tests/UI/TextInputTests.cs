/*
 * Drives a text field through scripted input and checks its value, its events and its focus. Build
 * makes a scene with the field and a second button and returns a Field, which holds the components
 * and records what each event reported. A test then queues clicks, typing and key taps, which take
 * effect only as frames run, and UiFixture.Play steps the host until the queue is empty.
 * Assertions therefore come after Play, while properties set directly on the field act outside
 * that queue.
 */
using System.Numerics;

namespace CoopDash.Platform.Tests.UI;

public class TextInputTests
{
    // The name field from (100, 100) to (700, 180), and a button elsewhere.
    private sealed class Field
    {
        /// <summary>
        /// Null until the scene builder has run, which is why Build hands the Field out only after
        /// Load.
        /// </summary>
        public TextInput Input = null!;
        public Text Shown = null!;
        public Text Placeholder = null!;
        public readonly List<string> Changed = new();
        public readonly List<string> Submitted = new();
        public readonly List<string> Ended = new();
    }

    /// <summary>
    /// A limit of 0 means no limit: tests that leave it out still type text into the field.
    /// </summary>
    private static Field Build(HeadlessHost host, int limit = 0)
    {
        var f = new Field();
        host.Register("t", e =>
        {
            var canvas = UiFixture.Canvas(e);
            var box = UiFixture.Panel(e, "NewName", canvas, 100, 100, 600, 80);
            f.Input = box.SceneObject.AddComponent<TextInput>();
            f.Shown = e.CreateObject("Text", box.SceneObject).AddComponent<Text>();
            f.Placeholder = e.CreateObject("Placeholder", box.SceneObject).AddComponent<Text>();
            f.Placeholder.Value = "Name...";
            f.Input.TextComponent = f.Shown;
            f.Input.Placeholder = f.Placeholder;
            f.Input.CharacterLimit = limit;
            f.Input.OnValueChanged.Add(f.Changed.Add);
            f.Input.OnSubmit.Add(f.Submitted.Add);
            f.Input.OnEndEdit.Add(f.Ended.Add);
            // Covers x from 1000 to 1200 and y from 100 to 180, so a click at (1100, 140) lands on
            // it and well clear of the field. Its own click list is not read.
            UiFixture.Button(e, "Elsewhere", canvas, 1000, 100, 200, 80, new List<string>());
        }).Load("t");
        return f;
    }

    [Fact]
    public void AClickFocusesItThenItTakesTurkishLettersBackspaceAndStopsAtTheLimit()
    {
        using var host = new HeadlessHost();
        var f = Build(host, limit: 5);

        host.Input.Type("x"); // not focused yet: ignored
        host.Input.Click(new Vector2(300, 140));
        host.Input.Type("ğşıİ");
        host.Input.TapKey(Key.Backspace);
        // With a limit of 5, four letters less one leave "ğşı", so only "ab" of "abc" fits.
        host.Input.Type("abc");
        UiFixture.Play(host);

        Assert.True(f.Input.IsFocused);
        Assert.Equal("ğşıab", f.Input.Value);
        // One entry for each queued step that changed the text, not one for each letter. The
        // ignored "x" leaves none.
        Assert.Equal(new[] { "ğşıİ", "ğşı", "ğşıab" }, f.Changed);
        Assert.Equal("ğşıab", f.Shown.Value);
        Assert.False(f.Placeholder.IsEnabled);
        Assert.True(UiFixture.ItemOf(UiFixture.Draw(host.Engine), f.Shown).ShowCaret);
        Assert.DoesNotContain(UiFixture.Draw(host.Engine), i => i.Source == f.Placeholder);
    }

    [Theory]
    [InlineData("enter", "ab", "ab", "ab")]
    [InlineData("escape", "", "", "")] // back to the text it had when the editing began
    [InlineData("click elsewhere", "ab", "", "ab")]
    public void TheEditingEnds(string how, string value, string submitted, string ended)
    {
        using var host = new HeadlessHost();
        var f = Build(host);
        host.Input.Click(new Vector2(300, 140));
        host.Input.Type("ab");
        switch (how)
        {
            case "enter": host.Input.TapKey(Key.Enter); break;
            case "escape": host.Input.TapKey(Key.Escape); break;
            default: host.Input.Click(new Vector2(1100, 140)); break;
        }

        // Play stops once the queue is empty, so the keyboard flag read next is that of the last
        // frame played, the one that ended the editing.
        UiFixture.Play(host);

        // Enter and Escape belong to the field on the frame they end it; the game leaves them be.
        Assert.Equal(how != "click elsewhere", host.Engine.Ui.TookKeyboardThisFrame);
        host.Input.Type("zz"); // no longer focused: ignored
        UiFixture.Play(host);
        Assert.False(host.Engine.Ui.TookKeyboardThisFrame);

        Assert.False(f.Input.IsFocused);
        Assert.Equal(value, f.Input.Value);
        // Joining turns an empty list into "", and a second submission would show as "ab|ab".
        Assert.Equal(submitted, string.Join("|", f.Submitted));
        // Each way of ending reports exactly once, with the text that was kept; after Escape that
        // is the restored empty text.
        Assert.Equal(new[] { ended }, f.Ended);
        Assert.Equal(value.Length == 0, f.Placeholder.IsEnabled);
    }

    [Fact]
    public void TypingNeverLeavesHalfACharacterOrAControlCharacter()
    {
        using var host = new HeadlessHost();
        var f = Build(host, limit: 4);
        host.Input.Click(new Vector2(300, 140));
        // The tab, the line break and the lone half go, leaving "ab". The emoji takes two UTF-16
        // units and fills the limit of 4, Backspace removes both units, and "c" makes three. The
        // second emoji would make five.
        host.Input.Type("a\tb\n\uD83D"); // a lone half of a pair is dropped
        host.Input.Type("😀");
        host.Input.TapKey(Key.Backspace);
        host.Input.Type("c😀"); // the pair would pass the limit of 4: not taken
        UiFixture.Play(host);

        Assert.Equal("abc", f.Input.Value);

        // The limit counts UTF-16 units, and "ab😀" has four. Lowering it to 3 trims the held value
        // at once, without a frame, and gives up the third unit rather than keep half a pair.
        f.Input.CharacterLimit = 0;
        f.Input.Value = "ab😀";
        f.Input.CharacterLimit = 3; // cutting to 3 would split the pair
        Assert.Equal("ab", f.Input.Value);
    }

    [Fact]
    public void AHiddenFieldStopsTakingTheKeyboard()
    {
        using var host = new HeadlessHost();
        var f = Build(host);
        host.Input.Click(new Vector2(300, 140));
        UiFixture.Play(host);
        Assert.True(f.Input.IsFocused);

        f.Input.SceneObject.SetActive(false);
        host.Input.Type("late");
        UiFixture.Play(host);
        // Showing the field again and running one more frame proves that neither the focus nor the
        // text typed meanwhile comes back.
        f.Input.SceneObject.SetActive(true);
        host.Step();

        Assert.False(f.Input.IsFocused);
        Assert.Equal("", f.Input.Value);
    }
}
