using Huebarrow.Canvas.Configs;
using Huebarrow.Canvas.Configs.PathInfo;
using Huebarrow.Controllers;
using Huebarrow.Engine.Scripts.Canvas.Configs;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Huebarrow.UI
{
    /// <summary>A control that opens its page on the canvas when clicked.</summary>
    public sealed class SetActivePageconfig : Behaviour, IPointerClickHandler
    {
        public CanvasController? HuebarrowCanvas;
        public IPageConfig? PageConfig;

        public void OnPointerClick(PointerEventData eventData)
        {
            if (HuebarrowCanvas is not null && PageConfig is not null)
                HuebarrowCanvas.SetActivePageConfig(PageConfig);
        }
    }

    /// <summary>Hides a toggle's background while the toggle is on.</summary>
    public sealed class DisableToggleGraphicThenOn : Behaviour
    {
        [NonSerialized] private Toggle? toggle;

        protected override void Start()
        {
            toggle = GetComponent<Toggle>();
            toggle?.OnValueChanged.AddListener(Show);
            if (toggle is not null)
                Show(toggle.IsOn);
        }

        private void Show(bool on)
        {
            if (toggle?.TargetGraphic is { } background)
                background.Enabled = !on;
        }
    }
}

namespace Huebarrow.Demo
{
    /// <summary>Opens a blank page of the screen's size on the canvas when it is created (free drawing on the whole screen).</summary>
    public sealed class SetFullScreenImage : Behaviour
    {
        public static readonly PagePath DefaultPath = new("FullScreenBlankDemo", 0);

        public CanvasController? _canvasController;

        protected override void Awake() =>
            _canvasController?.SetActivePageConfig(new BlankPageConfig(DefaultPath, Screen.Width, Screen.Height));
    }

    /// <summary>Turns its object by <see cref="Speed"/> degrees a second about x, y and z.</summary>
    public sealed class CubeRotate : Behaviour
    {
        public System.Numerics.Vector3 Speed;

        protected override void Update()
        {
            var step = Speed * Time.DeltaTime * MathF.PI / 180;
            Transform.LocalRotation *= System.Numerics.Quaternion.CreateFromYawPitchRoll(step.Y, step.X, step.Z);
        }
    }
}
