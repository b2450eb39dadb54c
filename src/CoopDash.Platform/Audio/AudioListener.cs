namespace CoopDash.Platform;

/// <summary>
/// The ears of the scene, usually on the camera. Sound is heard while at least one listener
/// runs; switching it off (or deactivating its object) makes every voice silent without
/// stopping it.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnabled() => Engine.Audio.AddListener();

    protected internal override void OnDisabled() => Engine.Audio.RemoveListener();
}
