/*
 * Moves a row of album pages so that the chosen one stands in the middle of the view. Init has to
 * run after the pages and dots exist, since it collects them by tag; until then Update returns
 * early. Keys, swipes and drags change currentGroupIndex, GoToCurrentGroup turns it into a target
 * position and refreshes arrows, dot and page text, and Update calls SnapToGroup until the row is
 * close enough. Code that changes the index has to dim the old dot first, because the dot helpers
 * work on the current index.
 */
using Brindlewick.Penwillow.Utility;
using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// Pages the album: the pages sit side by side, each one viewport wide; a swipe, the arrows, the arrow keys or a dot
/// moves to a page, and the row glides there. Only the page shown and its two neighbours keep their cells live.
/// </summary>
[RequiresTransform(typeof(RectTransform))]
public sealed class ScrollSlider : SceneSingleton<ScrollSlider>
{
    /// <summary>
    /// Compared strictly in both directions, so a release at exactly 350 still counts as a slow
    /// drag.
    /// </summary>
    public const float SwipeVelocity = 350f;
    public const float SnapDistance = 5f;

    public GridLayoutGroup? groupsGridLayout;
    public GridLayoutGroup? pointersGridLayout;
    public ScrollRect? scrollRect;
    public RectTransform? scrollContent;
    public RectTransform? rectTransform;
    public Button? nextButton;
    public Button? previousButton;
    public Text? currentGroupText;
    public Sprite? pointerEnabled;
    public Sprite? pointerDisabled;
    public float lerpSpeed = 8.0f;
    public float groupWidthRatio = 1.0f;
    public float groupHeightRatio = 1.0f;
    public float groupSpacingRatio = 0.3f;
    public float pointersWidthRatio = 0.036f;
    public float pointersHeightRatio = 1.0f;
    public float pointersSpacingRatio = 0.002f;
    public bool loop = true;

    /// <summary>The pages run right to left: the next page lies to the left, so the keys and swipes turn the other way.</summary>
    public bool rightToLeft;
    public SceneObject[] groups = [];
    public SceneObject[] pointers = [];
    public SceneObject? callBackHolder;
    public string changeGroupCallBack = "OnChangeGroup";
    /// <summary>
    /// Zero-based position in both groups and pointers. ShapesTable may set it before Init runs,
    /// which decides the page the album opens on.
    /// </summary>
    public int currentGroupIndex;
    public Vector2 tempAnchoredPostion;
    /// <summary>
    /// The glide's target; SnapToGroup moves the content's X towards it.
    /// </summary>
    public Vector2 groupAnchoredPosition;
    public bool isLerping;
    public float initialAspectRatio;
    /// <summary>
    /// The speed in use: lerpSpeed for a page change, 256 where the row should jump.
    /// </summary>
    public float tempLerpSpeed;


    /// <summary>
    /// ShapesTable calls this once the table is shown and its cells are in place.
    /// </summary>
    public void Init()
    {
        pointers = SortedByName(SceneObject.FindAllWithTag("Pointer"));
        groups = SortedByName(SceneObject.FindAllWithTag("Group"));
        scrollRect = GetComponent<ScrollRect>();
        rectTransform = (RectTransform)Transform;
        initialAspectRatio = ScreenAspect;
        CalculateGridLayoutsValues();
        isLerping = true;
        if (groups.Length == 0)
            Log.Warning("No groups found");
        // Called here for its layout rebuild: GoToCurrentGroup measures page positions next and
        // needs them laid out with the new cell sizes.
        SnapToGroup();
        GoToCurrentGroup();
        // Set after GoToCurrentGroup, which resets the speed to lerpSpeed. At 60 frames a second
        // 256 / 60 is about 4.3, clamped to 1, so the opening page appears in one step instead of
        // gliding in.
        tempLerpSpeed = 256;
    }

    protected override void Update()
    {
        if (rectTransform is null)
            return;
        if (ScreenAspect != initialAspectRatio)
        {
            // The new cell sizes must be set before the page is measured again; the SnapToGroup
            // below then moves the row in the same frame.
            CalculateGridLayoutsValues();
            initialAspectRatio = ScreenAspect;
            KeepCurrentGroupInView();
        }

        if (isLerping)
            SnapToGroup();
        if (Input.GetKeyDown(rightToLeft ? Key.Left : Key.Right))
            NextGroup();
        else if (Input.GetKeyDown(rightToLeft ? Key.Right : Key.Left))
            PreviousGroup();
    }

    /// <summary>
    /// On the last page without loop the index stays, yet GoToCurrentGroup still runs: a swipe has
    /// pulled the row away and it must glide back.
    /// </summary>
    public void NextGroup()
    {
        if (groups.Length == 0)
            return;
        if (currentGroupIndex + 1 < groups.Length)
        {
            DisableCurrentPointer();
            currentGroupIndex++;
        }
        else if (loop)
        {
            DisableCurrentPointer();
            currentGroupIndex = 0;
        }

        GoToCurrentGroup();
    }

    /// <summary>
    /// Mirrors NextGroup: from page 0 with loop on, five pages give index 4.
    /// </summary>
    public void PreviousGroup()
    {
        if (groups.Length == 0)
            return;
        if (currentGroupIndex > 0)
        {
            DisableCurrentPointer();
            currentGroupIndex--;
        }
        else if (loop)
        {
            DisableCurrentPointer();
            currentGroupIndex = groups.Length - 1;
        }

        GoToCurrentGroup();
    }

    public void GoToCurrentGroup()
    {
        if (groups.Length == 0)
            return;
        tempLerpSpeed = lerpSpeed;
        DisableFarGroups(currentGroupIndex);

        // The arrows stop at both ends even when loop is on; wrapping round then comes from the
        // keys and swipes.
        if (groups.Length < 2)
        {
            DisableNextButton();
            DisablePreviousButton();
        }
        else if (currentGroupIndex == 0)
        {
            DisablePreviousButton();
            EnableNextButton();
        }
        else if (currentGroupIndex == groups.Length - 1)
        {
            DisableNextButton();
            EnablePreviousButton();
        }
        else
        {
            EnableNextButton();
            EnablePreviousButton();
        }

        if (currentGroupText is not null)
            currentGroupText.Value = (currentGroupIndex + 1) + "/" + groups.Length;

        // Ends the leftover scroll speed of a drag, which would otherwise pull against the glide.
        scrollRect?.StopMovement();
        // The index can be set from outside, so it is clamped before it is used to pick a page.
        if (Alive(groups[Math.Clamp(currentGroupIndex, 0, groups.Length - 1)]))
            groupAnchoredPosition = CalcualteGroupAnchoredPosition(groups[Math.Clamp(currentGroupIndex, 0, groups.Length - 1)]);
        if (scrollContent is not null)
            tempAnchoredPostion = scrollContent.AnchoredPosition;
        EnableCurrentPointer();
        isLerping = true;

        // Also sent on opening, through Init. ShapesTable.OnChangeGroup matches the default name
        // and remembers the page; a holder without such a method is accepted.
        if (callBackHolder is not null && !string.IsNullOrEmpty(changeGroupCallBack))
            callBackHolder.SendMessage(changeGroupCallBack, currentGroupIndex, requireReceiver: false);
    }

    public void SnapToGroup()
    {
        if (groups.Length == 0 || scrollContent is null)
            return;
        if (groupsGridLayout is not null)
            LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)groupsGridLayout.Transform);
        var current = scrollContent.AnchoredPosition;
        // The share of the remaining distance covered this frame: 8 / 60 is about 0.13, so the row
        // slows as it nears the page. The clamp keeps a long frame from overshooting.
        var t = Math.Clamp(tempLerpSpeed * Time.SmoothDeltaTime, 0f, 1f);
        // Y is held at 0, so the row moves only sideways.
        var position = new Vector2(current.X + (groupAnchoredPosition.X - current.X) * t, 0);
        scrollContent.AnchoredPosition = position;
        if (Vector2.Distance(position, new Vector2(groupAnchoredPosition.X, groupAnchoredPosition.Y)) <= SnapDistance)
            isLerping = false;
    }

    /// <summary>
    /// Pages change width with the window, so the content's old position would show parts of two pages: the current
    /// page moves back to the middle at once.
    /// </summary>
    private void KeepCurrentGroupInView()
    {
        if (groups.Length == 0)
            return;
        if (groupsGridLayout is not null)
            LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)groupsGridLayout.Transform);
        groupAnchoredPosition = CalcualteGroupAnchoredPosition(groups[Math.Clamp(currentGroupIndex, 0, groups.Length - 1)]);
        // Jumps as on opening; the speed stays at 256 until the next GoToCurrentGroup.
        tempLerpSpeed = 256;
        isLerping = true;
    }

    /// <summary>
    /// Stops the glide so that it does not fight the finger; OnDragEnd starts it again through
    /// GoToCurrentGroup.
    /// </summary>
    public void OnDragBegin() => isLerping = false;

    /// <summary>
    /// A fast swipe turns one page (pulling the next page into view); a slow drag settles on the page nearest the
    /// middle of the view.
    /// </summary>
    public void OnDragEnd()
    {
        if (groups.Length == 0 || scrollRect is null || rectTransform is null)
            return;
        // Negative means towards the next page in both reading directions: a swipe at -400 turns
        // forward left to right, and one at +400 does so right to left.
        var velocity = rightToLeft ? -scrollRect.Velocity.X : scrollRect.Velocity.X;
        if (velocity < -SwipeVelocity)
        {
            NextGroup();
            return;
        }

        if (velocity > SwipeVelocity)
        {
            PreviousGroup();
            return;
        }

        // World X, to be comparable with the pages' world positions below. On a tie the lower
        // index stays.
        var middle = rectTransform.TransformPoint(new Vector3(rectTransform.Rect.Center, 0)).X;
        var nearest = 0;
        for (var i = 1; i < groups.Length; i++)
        {
            if (MathF.Abs(groups[i].Transform.Position.X - middle) < MathF.Abs(groups[nearest].Transform.Position.X - middle))
                nearest = i;
        }

        DisableCurrentPointer();
        currentGroupIndex = groups[nearest].GetComponent<Group>()?.Index ?? nearest;
        GoToCurrentGroup();
    }

    public void EnableCurrentPointer() => SetPointer(1.0f, pointerEnabled);

    /// <summary>
    /// Must run before currentGroupIndex changes, or the new page's dot is dimmed and the old one
    /// stays lit.
    /// </summary>
    public void DisableCurrentPointer() => SetPointer(0.3f, pointerDisabled);

    public void EnableNextButton() => SetInteractable(nextButton, true);

    public void DisableNextButton() => SetInteractable(nextButton, false);

    public void EnablePreviousButton() => SetInteractable(previousButton, true);

    public void DisablePreviousButton() => SetInteractable(previousButton, false);

    public void EnableLerping() => isLerping = true;

    public void DisableLerping() => isLerping = false;

    /// <summary>Only the page <paramref name="groupIndex"/> and its two neighbours keep their cells active.</summary>
    public void DisableFarGroups(int groupIndex)
    {
        if (groupIndex < 0 || groupIndex >= groups.Length)
            return;
        // Index 3 keeps pages 2, 3 and 4 live. Only the children are switched, so the page itself
        // keeps its slot in the row. Distance is counted by index, so the last page is no
        // neighbour of page 0 even with loop on.
        for (var i = 0; i < groups.Length; i++)
        {
            var near = Math.Abs(i - groupIndex) <= 1;
            foreach (var child in groups[i].Transform.Children)
                child.SceneObject.SetActive(near);
        }
    }

    /// <summary>The content position that puts the page's pivot in the middle of the view.</summary>
    public Vector2 CalcualteGroupAnchoredPosition(SceneObject group)
    {
        if (scrollContent is null || rectTransform is null || scrollRect is null)
            return Vector2.Zero;
        var list = scrollRect.Transform;
        var p = list.InverseTransformPoint(scrollContent.Position);
        var q = list.InverseTransformPoint(group.Transform.Position);
        // The difference p - q does not depend on how far the row has moved. With a view 800 wide,
        // content at -400 and page at 1200, X is -400 - 1200 + 400 = -1200. The half width fits
        // content whose anchored X counts from the view's left edge.
        return new Vector2(p.X - q.X + rectTransform.Rect.Width / 2, p.Y - q.Y);
    }

    /// <summary>A page is exactly one view wide and tall; the dots share the dot row.</summary>
    public void CalculateGridLayoutsValues()
    {
        if (rectTransform is null)
            return;
        var size = rectTransform.Rect.Size;
        if (groupsGridLayout is not null)
        {
            // With the default ratios a view 800 wide gives pages of 800 with gaps of 240, so
            // neighbours start 1040 apart.
            groupsGridLayout.CellSize = new Vector2(size.X * groupWidthRatio, size.Y * groupHeightRatio);
            groupsGridLayout.Spacing = new Vector2(size.X * groupSpacingRatio, 0);
        }

        if (pointersGridLayout is not null)
        {
            var dots = ((RectTransform)pointersGridLayout.Transform).Rect.Size;
            pointersGridLayout.CellSize = new Vector2(dots.X * pointersWidthRatio, dots.Y * pointersHeightRatio);
            pointersGridLayout.Spacing = new Vector2(dots.X * pointersSpacingRatio, 0);
        }
    }

    private void SetPointer(float alpha, Sprite? sprite)
    {
        // Checked against pointers, not groups, because an album can be built without dots.
        if (currentGroupIndex < 0 || currentGroupIndex >= pointers.Length || pointers[currentGroupIndex].GetComponent<Image>() is not { } dot)
            return;
        dot.Color = dot.Color.WithAlpha(alpha);
        dot.Sprite = sprite;
    }

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button is not null)
            button.Interactable = interactable;
    }

    /// <summary>
    /// The cast comes before the division, so 1920 by 1080 gives about 1.78 and not 1; a height of
    /// zero gives 1.
    /// </summary>
    private static float ScreenAspect => Screen.Height <= 0 ? 1f : (float)Screen.Width / Screen.Height;

    /// <summary>
    /// Sorting makes array order the page order and gives page i and its dot the same index. It
    /// relies on the padded numbers: "Group-100" would land before "Group-11".
    /// </summary>
    private static SceneObject[] SortedByName(List<SceneObject> objects)
    {
        objects.Sort((a, b) => string.Compare(a.Name, b.Name, StringComparison.CurrentCulture));
        return objects.ToArray();
    }
}
