/*
 * Drives a text field in a test world through a paste: the text is put on the platform's
 * clipboard, a click gives the field focus, and a step with Key.Paste types it. The second test
 * leaves out the click and expects an untouched field.
 */
using System.Numerics;

namespace LudoVerdanta.Engine.Tests.Input;

/// <summary>Ctrl+V: the clipboard's text into the focused field, through the field's own filter.</summary>
public class PasteTests
{
    [Theory]
    [InlineData("LDV12345", null, "LDV12345")]
    [InlineData("https://x.example Come in! Code : LDV12345", "code", "LDV12345")]
    [InlineData("no code here", "code", "no code here")]
    [InlineData("", null, "")]
    public void A_paste_types_what_the_field_takes_of_the_clipboard(string clipboard, string? filter, string typed)
    {
        var world = TestWorld.Create();
        var scene = world.LoadEmptyScene();
        var field = scene.Root.Child("Code", new Vector2(540, 900), new Vector2(600, 100)).Add(new TextField());
        // Without a match the filter hands back the whole text, so "no code here" is typed
        // unchanged.
        if (filter != null) field.PasteFilter = s => System.Text.RegularExpressions.Regex.Match(s, "LDV[0-9]{5}") is { Success: true } m ? m.Value : s;
        var changes = 0;
        field.Changed += _ => changes++;
        world.Platform.Clipboard = clipboard;
        // The press and the release come in two steps at the field's position and together make
        // the click that focuses it.
        world.Step(TestWorld.Frame, new InputSnapshot { Pointer = new Vector2(540, 900), PointerPressed = true, PointerDown = true });
        world.Step(TestWorld.Frame, new InputSnapshot { Pointer = new Vector2(540, 900), PointerReleased = true });
        world.Step(TestWorld.Frame, new InputSnapshot { KeysPressed = { Key.Paste } });
        Assert.Equal(typed, field.Text);
        // A paste raises Changed once for the whole text, not once for each character: 1 for the
        // eight of LDV12345, 0 for an empty clipboard.
        Assert.Equal(typed.Length > 0 ? 1 : 0, changes);
    }

    [Fact]
    public void A_paste_without_a_focused_field_changes_nothing()
    {
        var world = TestWorld.Create();
        var scene = world.LoadEmptyScene();
        var field = scene.Root.Child("Code", new Vector2(540, 900), new Vector2(600, 100)).Add(new TextField());
        world.Platform.Clipboard = "LDV12345";
        world.Step(TestWorld.Frame, new InputSnapshot { KeysPressed = { Key.Paste } });
        Assert.Equal("", field.Text);
    }
}
