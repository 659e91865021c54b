using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;

/// <summary>Keeps the position of a selection screen's scrolling list in the save file, so the child comes back where it left.</summary>
public sealed class SetScrollContentPosition : Behaviour
{
    public enum ScrollPos
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public string scrollName = "";
    public ScrollPos scrollDirction;

    protected override void Awake()
    {
        if (!SaveFile.Default.KeyExists(scrollName))
            return;
        if (scrollDirction == ScrollPos.Vertical)
            SetVerticalScrollPos();
        else
            SetHorizontalScrollPos();
    }

    public void SetHorizontalScrollPos()
    {
        if (StoredPosition() is { } x)
            Transform.Position = new Vector3(x, Transform.Position.Y, 0);
    }

    public void SetVerticalScrollPos()
    {
        if (StoredPosition() is { } y)
            Transform.Position = new Vector3(Transform.Position.X, y, 0);
    }

    public void SaveHorizontalRectTransformPosition(float xPos) => SaveFile.Default.Save(scrollName, xPos);

    public void SaveVerticalRectTransformPosition(float yPos) => SaveFile.Default.Save(scrollName, yPos);

    /// <summary>The stored coordinate; a value that is not a finite number is logged and the list stays where it was built.</summary>
    private float? StoredPosition()
    {
        var save = SaveFile.Default;
        if (!save.KeyExists(scrollName))
            return null;
        switch (save.Snapshot().GetValueOrDefault(scrollName))
        {
            case float number when float.IsFinite(number):
                return number;
            case int whole:
                return whole;
        }

        Log.Warning($"The scroll position '{scrollName}' does not hold a number; the list starts at its first item");
        return null;
    }
}
