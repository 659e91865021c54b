/*
 * Builds a page where a parent sets a child's daily limit and reads the child's other settings. A
 * limit button stores its minutes through FamilyProfiles and then calls Light to recolour the row,
 * so no rebuild is needed. The other settings are written out once as plain text; changing them
 * goes through the openSettings callback, which the caller supplies.
 */
using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Content.Family;
using Penwillow.Content.Shell;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The parent area's settings tab: the child's daily time limit (off, 15, 30, 45 or 60 minutes), then what the
/// child's settings screen is set to (music, sounds, how letters are traced, the menu language) and a button that
/// opens that screen for the child.
/// </summary>
public static class ParentAreaSettings
{
    /// <summary>
    /// Minutes per day, where 0 means no limit. Light falls back on the 0 entry, so it has to stay
    /// in the list.
    /// </summary>
    public static readonly int[] Limits = [0, 15, 30, 45, 60];

    public static void Build(ShellScreen screen, RectTransform page, ChildOverview child, Action openSettings)
    {
        screen.Label("DailyLimitLabel", page, ParentAreaCaptions.DailyLimit, new Vector2(0, 1), new Vector2(0, 0), new Vector2(220, 64), 34,
            alignment: TextAnchor.MiddleLeft);
        var buttons = new List<(int Minutes, Image Image)>();
        foreach (var minutes in Limits)
        {
            var caption = minutes == 0 ? ParentAreaCaptions.NoLimit : Caption.Same(minutes.ToString());
            var button = screen.CardButton("Limit" + minutes, page, caption, ShellScreen.Blue, null, new Vector2(0, 1),
                new Vector2(230 + buttons.Count * 110, 0), new Vector2(100, 64), 30);
            buttons.Add((minutes, button.GetComponent<Image>()!));
            button.OnClick.AddListener(() =>
            {
                FamilyProfiles.SetDailyLimit(child.Child, minutes);
                // Lights the minutes just chosen directly, without reading the profile again.
                Light(buttons, minutes);
            });
        }

        Light(buttons, child.Child.DailyLimitMinutes);
        // Values are read while the page is built and don't follow later changes. Both two-way
        // choices have a default side: a mode other than LINE shows as fill, and a language other
        // than English as Arabic.
        var rows = new (Caption Name, Caption Value)[]
        {
            (Captions.Music, child.MusicOn ? ParentAreaCaptions.On : ParentAreaCaptions.Off),
            (Captions.Effects, child.SoundsOn ? ParentAreaCaptions.On : ParentAreaCaptions.Off),
            (Captions.TracingMode, child.Mode == ShapesManager.TracingMode.LINE ? Captions.ModeLine : Captions.ModeFill),
            (Captions.Language, child.Language == MenuLanguage.English ? Captions.EnglishName : Captions.ArabicName),
        };
        for (var i = 0; i < rows.Length; i++)
        {
            screen.Label("Setting" + i, page, rows[i].Name, new Vector2(0, 1), new Vector2(40, -100 - i * 56), new Vector2(300, 52), 30,
                alignment: TextAnchor.MiddleLeft);
            screen.Label("Value" + i, page, rows[i].Value, new Vector2(0, 1), new Vector2(360, -100 - i * 56), new Vector2(340, 52), 30,
                colour: ShellScreen.Blue, alignment: TextAnchor.MiddleLeft);
        }

        var open = screen.CardButton("OpenSettingsButton", page, ParentAreaCaptions.OpenSettings, ShellScreen.Purple, null, new Vector2(0.5f, 0),
            new Vector2(0, 6), new Vector2(320, 64), 30);
        open.OnClick.AddListener(openSettings);
    }

    private static void Light(List<(int Minutes, Image Image)> buttons, int chosen)
    {
        // A stored limit with no button of its own, such as 20, lights the no-limit button, so the
        // row is never left without a lit one.
        var known = buttons.Any(b => b.Minutes == chosen);
        foreach (var (minutes, image) in buttons)
            image.Color = minutes == chosen || (!known && minutes == 0) ? ShellScreen.Orange : ShellScreen.Blue;
    }
}
