using System.Collections;
using System.Globalization;
using CoopDash.Platform;

namespace CoopDash.Online;

/// <summary>
/// The start-up scene: starts the outside services once, signs in when the network is there,
/// switches the music on after 2 s and after 5 s shows the title and loads the menu with a
/// progress bar and a percentage; the menu, once loaded, waits until the title has been up for a second.
/// </summary>
public class IntroController : Component
{
    public SceneObject? GameText;
    public bool loadScene;
    public string LoadingSceneName = "Scene_Menu";
    public Text? loadingText;
    public Slider? sliderBar;
    public string gameId = ServiceSettings.AdvertsGameId;
    public bool testMode = true;

    /// <summary>The title stays up at least this long (game time) before the menu replaces it.</summary>
    public float titleSeconds = 1f;

    protected override void OnCreated()
    {
        // The services live as long as their engine; a second visit to this scene must not start them again.
        if (Engine.Attached<ServicesStarted>() is not null)
        {
            return;
        }

        Engine.Attach(new ServicesStarted());
        if (Engine.Services.Network.IsReachable)
        {
            SignIn();
        }
    }

    protected override void OnFirstFrame()
    {
        var services = Engine.Services;
        if (!services.Push.IsInitialized)
        {
            services.Push.Initialize(ServiceSettings.PushApplicationId, HandleNotificationOpened);
            services.Push.InFocusDisplay = InAppDisplayMode.Notification;
        }

        services.Device.ScreenSleepTimeout = 30;
        if (!services.Adverts.IsInitialized)
        {
            services.Adverts.Initialize(gameId, testMode);
        }

        StartRoutine(LoadMenu(5f));
        StartRoutine(StartSound(2f));
    }

    public void SignIn()
    {
        Engine.Services.GamesService.Authenticate((success, userName) =>
        {
            if (success)
            {
                Log.Error("Welcome " + userName);
            }
            else
            {
                Log.Error("Authentication failed.");
            }
        });
    }

    public void HandleNotificationOpened(PushNotification result)
    {
    }

    public IEnumerator LoadMenu(float second)
    {
        yield return Wait.Seconds(second);
        GameText?.SetActive(true);
        if (loadScene)
        {
            yield break;
        }

        loadScene = true;
        sliderBar?.SceneObject.SetActive(true);
        if (loadingText is not null)
        {
            loadingText.Value = "Loading...";
        }

        StartRoutine(LoadNewScene(LoadingSceneName));
    }

    public IEnumerator StartSound(float second)
    {
        yield return Wait.Seconds(second);
        var camera = Engine.FindWithTag("MainCamera");
        var music = camera?.GetComponent<AudioSource>();
        if (music is not null)
        {
            music.IsEnabled = true;
        }
    }

    public IEnumerator LoadNewScene(string sceneName)
    {
        var load = Engine.Scenes.LoadSceneAsync(sceneName);

        // The menu is built behind the title, then waits until the title has been seen.
        load.AllowActivation = false;
        var titleShownAt = Time.Time;
        while (!load.IsDone)
        {
            if (!load.AllowActivation && Time.Time - titleShownAt >= titleSeconds)
            {
                load.AllowActivation = true;
            }

            var progress = ProgressShown(load.Progress);
            if (sliderBar is not null)
            {
                sliderBar.Value = progress;
            }

            if (loadingText is not null)
            {
                loadingText.Value = PercentText(progress);
            }

            yield return null;
        }
    }

    /// <summary>The loader reaches 0.9 once the scene only waits for activation; dividing lets the bar reach its end.</summary>
    public static float ProgressShown(float loadProgress) => Math.Clamp(loadProgress / 0.9f, 0f, 1f);

    public static string PercentText(float progress) =>
        ((int)(progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Hung on the engine once its outside services have been started.</summary>
    private sealed class ServicesStarted
    {
    }
}
