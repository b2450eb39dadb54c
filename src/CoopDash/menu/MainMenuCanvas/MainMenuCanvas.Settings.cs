/*
 * Flips sound and vibration between on and off, storing each choice as "on" or "off" in the
 * settings. The current state is read from whether the "on" object is active, not from the stored
 * value, so the objects must match the settings before a toggle is called.
 */
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Menu;

// The sound and vibration toggles.
public partial class MainMenuCanvas
{
    public SceneObject? audioOn;
    public SceneObject? audioOff;
    public SceneObject? vibrationOn;
    public SceneObject? vibrationOff;

    public void SettingsMenu()
    {
        AudioOnOff();
        VibrationOnOff();
    }

    public void AudioOnOff()
    {
        var audio = CameraAudio;
        // A missing audioOn counts as off, so every call then takes the branch that turns sound
        // on.
        if (audioOn is { IsActive: true })
        {
            Settings.SetString(SettingsKeys.AudioState, "off");
            audioOn.SetActive(false);
            audioOff?.SetActive(true);
            // Without a camera audio source the setting and the objects still change.
            if (audio is not null)
            {
                audio.IsEnabled = false;
            }
        }
        else
        {
            Settings.SetString(SettingsKeys.AudioState, "on");
            audioOn?.SetActive(true);
            audioOff?.SetActive(false);
            if (audio is not null)
            {
                audio.IsEnabled = true;
            }
        }
    }

    public void VibrationOnOff()
    {
        if (vibrationOn is { IsActive: true })
        {
            vibrationOn.SetActive(false);
            vibrationOff?.SetActive(true);
            // Only the stored value changes here; no device call is made.
            Settings.SetString(SettingsKeys.Vibration, "off");
            Log.Info("Vibration turned off!");
        }
        else
        {
            vibrationOn?.SetActive(true);
            vibrationOff?.SetActive(false);
            Settings.SetString(SettingsKeys.Vibration, "on");
            Log.Info("Vibration turned on!");
        }
    }
}
