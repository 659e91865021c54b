using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Huebarrow.Demo.ColoringBook
{
    /// <summary>A button that gives a scrolling list a push; it is unclickable while the list rests where the push leads.</summary>
    public sealed class MoveScrollContentButtonController : Behaviour
    {
        public ScrollRect? ScrollRect;
        public Vector2 VelocityPerClick;
        public Vector2 LockOnPosition;

        [NonSerialized] private Button? button;

        protected override void Start()
        {
            button = GetComponent<Button>();
            button?.OnClick.AddListener(Push);
        }

        public void Push()
        {
            if (ScrollRect is null)
                return;
            ScrollRect.HorizontalNormalizedPosition = VelocityPerClick.X != 0 ? Math.Clamp(ScrollRect.HorizontalNormalizedPosition, 0.001f, 0.999f) : 0;
            ScrollRect.VerticalNormalizedPosition = VelocityPerClick.Y != 0 ? Math.Clamp(ScrollRect.VerticalNormalizedPosition, 0.001f, 0.999f) : 0;
            ScrollRect.Velocity += VelocityPerClick;
        }

        protected override void Update()
        {
            if (button is null || ScrollRect is null)
                return;
            var position = new Vector2(ScrollRect.HorizontalNormalizedPosition, ScrollRect.VerticalNormalizedPosition);
            button.Interactable = (position - LockOnPosition).LengthSquared() >= 1e-10f;
        }
    }

    /// <summary>
    /// An arrow that turns with a vertical list: half a turn for every <see cref="MiddleYPosition"/> units the list's
    /// content has moved up, so it points the other way once the list is past its middle.
    /// </summary>
    public sealed class NextPageIconRotation : Behaviour
    {
        public RectTransform? ContentRect;
        public float MiddleYPosition = 1030;

        [NonSerialized] private RectTransform? selfRectTransform;

        protected override void Start() => selfRectTransform = Transform as RectTransform;

        protected override void Update()
        {
            if (ContentRect is null || selfRectTransform is null || MiddleYPosition == 0)
                return;
            var degrees = ContentRect.AnchoredPosition.Y / MiddleYPosition * 180;
            selfRectTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180);
        }
    }

    /// <summary>Shows "Loading" with 0 to 3 full stops, one more every half second.</summary>
    public sealed class LoadingTextController : Behaviour
    {
        public Text? text;
        public float startTime;

        protected override void Start() => startTime = Time.Elapsed;

        protected override void Update()
        {
            if (text is not null)
                text.Value = "Loading" + new string('.', (int)(2 * (Time.Elapsed - startTime)) % 4);
        }
    }
}

namespace Huebarrow.Demo
{
    /// <summary>Turns its object about <see cref="Axis"/> (in its own frame) by <see cref="speed"/> degrees a second.</summary>
    public sealed class RotateAroundZ : Behaviour
    {
        public float speed = 1;
        public Vector3 Axis = Vector3.UnitZ;

        protected override void Update()
        {
            var axis = Vector3.Normalize(Vector3.Transform(Axis, Transform.Rotation));
            Transform.Rotation = Quaternion.CreateFromAxisAngle(axis, speed * Time.DeltaTime * MathF.PI / 180) * Transform.Rotation;
        }
    }
}
