using System.Diagnostics;
using Huebarrow.Canvas;
using Huebarrow.Canvas.Configs;
using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.UI;

namespace Huebarrow.Demo.ColoringBook
{
    /// <summary>Scene switches of the colouring screens: through the run-wide loader's fade when it exists.</summary>
    public static class ColouringScenes
    {

        public static void Open(Behaviour caller, string scene)
        {
            if (SceneLoader.instance is { } loader && loader.IsAlive())
                caller.StartRoutine(loader.LoadScene(scene, false));
            else
                Scenes.Load(scene);
        }
    }

    /// <summary>A gallery icon: hands its page to the colouring screen and opens it.</summary>
    public sealed class IconButtonController : Behaviour
    {
        public IPageConfig? pageScriptableObject;
        public SceneObject? ScrollRectObj;

        [NonSerialized] private IPageConfig? _pageConfig;

        protected override void Start()
        {
            _pageConfig = pageScriptableObject;
            GetComponent<Button>()?.OnClick.AddListener(Open);
        }

        public void Open()
        {
            AppData.SelectedPageConfig = _pageConfig;
            if (ScrollRectObj?.GetComponent<SetScrollContentPosition>() is { } scroll)
                scroll.SaveHorizontalRectTransformPosition(ScrollRectObj.Transform.Position.X);
            ColouringScenes.Open(this, SceneNames.ColoringBook);
        }
    }

    /// <summary>A button back to the page gallery.</summary>
    public sealed class LoadSceneButtonController : Behaviour
    {
        protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(() => ColouringScenes.Open(this, SceneNames.ColoringPageSelection));
    }

    /// <summary>The back key (Escape) leads to the page gallery, unless it closes an open question or panel.</summary>
    public sealed class ExitToGalleryByExitButtonController : Behaviour
    {
        protected override void Update()
        {
            if (Input.GetKeyUp(Key.Escape) && !EscapeEvent.HideVisibleDialogs() && !PanelToggleController.TakesBackKey())
                ColouringScenes.Open(this, SceneNames.ColoringPageSelection);
        }
    }

    /// <summary>Opens a web address in the desktop's browser: only http and https, handed over as one argument, never through a shell.</summary>
    public sealed class OpenURLButtonController : Behaviour
    {
        public string Url = "";

        protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(() => Huebarrow.UI.SystemOpener.OpenAddress(Url));
    }
}

namespace Huebarrow.UI
{
    /// <summary>Opens a scene straight away, after emptying the page hand-over slot (so the colouring screen shows its own page).</summary>
    public sealed class OpenSceneOnClickController : Behaviour, IPointerClickHandler
    {
        public string SceneName = "";

        public void OnPointerClick(PointerEventData eventData)
        {
            AppData.SelectedPageConfig = null;
            Scenes.Load(SceneName);
        }
    }

    /// <summary>Hands files and web addresses to the desktop's opener (xdg-open), as one argument and never through a shell.</summary>
    public static class SystemOpener
    {
        /// <summary>Set by the desktop host; null (headless, tests) opens nothing.</summary>
        public static Action<string>? Opener { get; set; }

        public static void OpenFile(string path) => Opener?.Invoke(path);

        /// <summary>Opens an http or https address; anything else is refused with a log line.</summary>
        public static bool OpenAddress(string url)
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                Log.Warning($"Not opening '{url}': only http and https addresses are opened");
                return false;
            }

            Opener?.Invoke(uri.AbsoluteUri);
            return true;
        }

        /// <summary>The desktop opener: xdg-open with the target as its only argument.</summary>
        public static void XdgOpen(string target)
        {
            try
            {
                var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
                start.ArgumentList.Add(target);
                using var process = Process.Start(start);
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                Log.Warning($"Could not open {target}: {e.Message}");
            }
        }
    }
}
