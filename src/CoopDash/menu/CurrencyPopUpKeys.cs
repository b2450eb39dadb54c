using CoopDash.Platform;

namespace CoopDash.Menu;

/// <summary>
/// The currency pop-up's keys while it is the topmost panel: Enter, Space or the gamepad's
/// confirm button press the bag on offer (its video), as a click would. Escape and back close
/// the pop-up, as the panel's closing.
/// </summary>
public class CurrencyPopUpKeys : Component
{
    public DontDestroyCanvas? popUp;

    public void TakeKeys(InputState input)
    {
        if (popUp is null || !(input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.GamepadConfirm)))
        {
            return;
        }

        var bag = popUp.HeartBuyButton is { IsActiveInHierarchy: true } ? popUp.HeartBuyButton : popUp.DiamondBuyButton;
        if (bag is { IsActiveInHierarchy: true } && bag.GetComponent<Button>() is { IsInteractableNow: true } button)
        {
            button.OnClick.Invoke();
        }
    }
}
