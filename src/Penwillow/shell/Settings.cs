using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Platform;
using Penwillow.Platform.UI;

/// <summary>
/// The settings screen's switches: music and effects (two sliders used as on/off switches, 1 = on) and the tracing
/// mode. Every change takes effect at once and is on disk before the handler returns.
/// </summary>
public sealed class Settings : Behaviour
{
    public Slider? musicSlider;
    public Slider? sfxSlider;
    public Button? tracingModeButton;
    public SceneObject? tracingModeLine;
    public SceneObject? tracingModeFill;
    public ShapesManager.TracingMode tracingMode;

    /// <summary>The switches show the channels' mutes (the stored ones when the sound service is not running).</summary>
    protected override void Start()
    {
        var audio = RunWide.Sound;
        SetMusicValue(audio?.MusicAudioSource().Mute ?? DataManager.GetMusicMuteValue());
        SetSFXValue(audio?.SFXAudioSource().Mute ?? DataManager.GetSFXMuteValue());

        tracingMode = DataManager.GetTracingMode();
    }

    public void SetMusicValue(bool mute)
    {
        if (RunWide.Sound is { } audio)
            audio.MusicAudioSource().Mute = mute;
        musicSlider?.SetValueWithoutNotify(mute ? 0 : 1);
        DataManager.SaveMusicMuteValue(CommonUtil.TrueFalseBoolToZeroOne(mute));
    }

    public void SetSFXValue(bool mute)
    {
        if (RunWide.Sound is { } audio)
            audio.SFXAudioSource().Mute = mute;
        sfxSlider?.SetValueWithoutNotify(mute ? 0 : 1);
        DataManager.SaveSFXMuteValue(CommonUtil.TrueFalseBoolToZeroOne(mute));
    }

    /// <summary>A slider anywhere below its maximum mutes and snaps to 0.</summary>
    public void OnMusicSliderChange()
    {
        if (musicSlider is not null)
            SetMusicValue(musicSlider.Value != 1f);
    }

    public void OnSFXSliderChange()
    {
        if (sfxSlider is not null)
            SetSFXValue(sfxSlider.Value != 1f);
    }

    /// <summary>Flips the mode, stores it and hands it to every catalogue alive in the run.</summary>
    public void ToggleTracinggModeChange()
    {
        tracingMode = tracingMode == ShapesManager.TracingMode.FILL ? ShapesManager.TracingMode.LINE : ShapesManager.TracingMode.FILL;
        DataManager.SaveTracingModeValue((int)tracingMode);
        foreach (var catalogue in ShapesManager.shapesManagers.Values)
        {
            if (catalogue.IsAlive())
                catalogue.tracingMode = tracingMode;
        }
    }

    /// <summary>Bound by the screen; the mode is shown by the button's own pictures.</summary>
    public void SetTracingModeValue()
    {
    }
}
