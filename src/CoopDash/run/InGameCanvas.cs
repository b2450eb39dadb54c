using CoopDash.Platform;

namespace CoopDash;

/// <summary>The run's HUD canvas: for now the health bar's text and the second-chance panel.</summary>
public class InGameCanvas : Component
{
    public Text? HealthBarText;
    public SceneObject? saveMePanel;
}
