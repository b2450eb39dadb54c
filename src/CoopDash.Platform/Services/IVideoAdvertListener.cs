namespace CoopDash.Platform;

/// <summary>Hears what the video advert client does; every call arrives on a later frame than its cause.</summary>
public interface IVideoAdvertListener
{
    void OnReady(string placement);

    void OnStart(string placement);

    void OnFinish(string placement, ShowResult result);

    void OnError(string message);
}
