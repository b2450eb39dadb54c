using CoopDash.Platform;

namespace CoopDash.Menu;

/// <summary>
/// Shows the menu's achievements button only while a games-service player is signed in: the
/// achievements live there, and signed out the button could open nothing.
/// </summary>
public class AchievementsButton : Component
{
    public SceneObject? button;

    protected override void OnFrame()
    {
        var signedIn = Engine.Services.GamesService.IsSignedIn;
        if (button is not null && button.IsActive != signedIn)
        {
            button.SetActive(signedIn);
        }
    }
}
