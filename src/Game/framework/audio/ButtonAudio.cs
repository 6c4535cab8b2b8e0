/*
 * Start copies the channel's state from AudioSystem to the switch, and Toggle flips the switch and
 * the stored volume together.
 */
using Engine;

/// <summary>The settings screen's on/off switch for music or effects.</summary>
public class ButtonAudio : Component
{
    public bool isMusic;
    public GameObject? onState;
    public GameObject? offState;
    private bool _isOn = true;

    public bool isOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            onState?.SetActive(value);
            offState?.SetActive(!value);
        }
    }

    protected override void Start()
    {
        var audio = AudioSystem.Instance;
        if (audio != null) isOn = isMusic ? audio.IsMusicActive : audio.IsFxActive;
    }

    public void Toggle()
    {
        var audio = AudioSystem.Instance;
        // Flipped before the null check, so the switch still responds without an audio system;
        // nothing is stored then.
        isOn = !isOn;
        if (audio == null) return;
        if (isMusic) audio.ToggleVolumeMusic();
        else audio.ToggleVolumeFx();
    }
}
