using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Menu;

/// <summary>
/// How to play shows the player's own keys: while a device's bindings are the game's own, its
/// column keeps the written-out text of the strings file; once the player changed them, the
/// column names the keys they bound.
/// </summary>
public class HowToPlayBindings : Component
{
    /// <summary>The table's cells for lane, jump, duck, items and pause, in that order.</summary>
    public Text?[] keyboardCells = Array.Empty<Text?>();
    public Text?[] gamepadCells = Array.Empty<Text?>();

    private string[]? _keyboardWritten;
    private string[]? _gamepadWritten;

    protected override void OnEnabled()
    {
        var bindings = Preferences.Of(Engine).Bindings;
        _keyboardWritten ??= Written(keyboardCells);
        _gamepadWritten ??= Written(gamepadCells);
        Show(bindings, BindingDevice.Keyboard, keyboardCells, _keyboardWritten);
        Show(bindings, BindingDevice.Gamepad, gamepadCells, _gamepadWritten);
    }

    /// <summary>What a cell says for the device's bindings, by row: lane, jump, duck, items, pause.</summary>
    public static string CellText(ControlBindings bindings, BindingDevice device, int row)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        return row switch
        {
            0 => bindings.DisplayName(GameAction.LaneLeft, device) + ", " + bindings.DisplayName(GameAction.LaneRight, device),
            1 => bindings.DisplayName(GameAction.Jump, device),
            2 => bindings.DisplayName(GameAction.Duck, device),
            3 => bindings.DisplayName(GameAction.Item1, device) + ", " + bindings.DisplayName(GameAction.Item2, device) + ", " + bindings.DisplayName(GameAction.Item3, device),

            // Escape pauses whatever the player bound; the gamepad's B only closes the pause.
            _ => device == BindingDevice.Keyboard
                ? KeyNames.Of(Key.Escape) + ", " + bindings.DisplayName(GameAction.Pause, device)
                : bindings.DisplayName(GameAction.Pause, device),
        };
    }

    private static string[] Written(Text?[] cells)
    {
        var texts = new string[cells.Length];
        for (var i = 0; i < cells.Length; i++)
        {
            texts[i] = cells[i]?.Value ?? string.Empty;
        }

        return texts;
    }

    private static void Show(ControlBindings bindings, BindingDevice device, Text?[] cells, string[] written)
    {
        var own = bindings.IsDefault(device);
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i] is { } cell)
            {
                cell.Value = own ? written[i] : CellText(bindings, device, i);
            }
        }
    }
}
