/*
 * Switches the other toggles off when one goes on. Each Toggle registers itself while enabled and
 * calls NotifyToggleOn when it goes on. Start settles the toggles that joined earlier, and the
 * first in joining order wins.
 */
namespace Penwillow.Platform.UI;

/// <summary>Keeps at most one of its toggles on, and exactly one unless <see cref="AllowSwitchOff"/>.</summary>
public sealed class ToggleGroup : Behaviour
{
    [NonSerialized] private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn() => toggles.Any(t => t.IsOn);

    protected internal override void Start() => EnsureValidState();

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
            toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    /// <summary>The others go off first (each reporting if asked).</summary>
    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        foreach (var toggle in toggles.ToArray())
        {
            // The toggle in "on" must already report IsOn here. Toggle.Set asks AnyTogglesOn, and
            // if that were false it would switch this one straight back on.
            if (toggle != on && toggle.IsOn)
                toggle.Set(false, notify);
        }
    }

    private void EnsureValidState()
    {
        if (!AllowSwitchOff && !AnyTogglesOn() && toggles.Count > 0)
            toggles[0].IsOn = true;
        var first = toggles.FirstOrDefault(t => t.IsOn);
        if (first is not null)
            NotifyToggleOn(first, notify: true);
    }
}
