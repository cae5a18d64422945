using System.Collections;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Audio;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Progression.Decorations;

/// <summary>
/// The flag spot, there only on its day (26 January by the local date, judged once when it is made): the owner walks
/// up, raises the flag, petals fall, and the flag music replaces the background music for a while of game time. The
/// raised state is not saved: after a restart on the same day the flag can be raised again.
/// </summary>
public sealed class FlagHoisting : Component
{
    public const string HostTrigger = "Host";

    public bool isHosted;
    public Animator? flagAnim;
    public ParticleSystem? petalsEffect;
    public AudioSource? audioSource;
    public Button? flagHostingButton;
    public List<GameObject> flagHostingAssets = new();
    public GameObject? flagMusicAudioSource;
    public GameObject? bgMusicAudioSource;

    /// <summary>The music switch of the settings panel, hidden while the flag music plays.</summary>
    public List<GameObject> musicButtonInSetting = new();

    /// <summary>The day of the spot and how long the flag music plays, from the designer data.</summary>
    public int month;
    public int day;
    public float musicSeconds;

    private bool _musicPlaying;

    /// <summary>True while the flag music replaces the background music.</summary>
    public bool IsFlagMusicPlaying => _musicPlaying;

    protected override void Awake()
    {
        if (!Is26thJanuary())
        {
            GameObject.SetActive(false);
            return;
        }

        foreach (var asset in flagHostingAssets) asset.SetActive(true);
    }

    protected override void Start() => flagHostingButton?.OnClick.AddListener(LetsHost);

    protected override void OnDestroy() => flagHostingButton?.OnClick.RemoveListener(LetsHost);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == PlayerController.PlayerTag && !isHosted) ShowFlagHostButton();
    }

    // Walking away takes the offer away; walking back brings it again until the flag is up.
    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == PlayerController.PlayerTag) HideFlagHostButton();
    }

    /// <summary>Whether today's local date is the spot's day.</summary>
    public bool Is26thJanuary()
    {
        var today = Runtime.Clock.Now;
        return today.Month == month && today.Day == day;
    }

    /// <summary>The flag button: the flag rises with petals; with music on the flag music plays for its time.</summary>
    public void LetsHost()
    {
        if (isHosted) return;
        flagAnim?.SetTrigger(HostTrigger);
        // Like a particle system with child systems: the petals of every colour fall together.
        foreach (var petals in petalsEffect?.GameObject.GetComponentsInChildren<ParticleSystem>(true) ?? []) petals.Play();
        HideFlagHostButton();
        isHosted = true;
        if (!(SaveGameManager.audioAndCameraSaveData?.isMusicON ?? true)) return;
        StartRoutine(FlagMusic());
    }

    public void ShowFlagHostButton() => StationButtons.Show(flagHostingButton);

    public void HideFlagHostButton() => StationButtons.Hide(flagHostingButton);

    private IEnumerator FlagMusic()
    {
        _musicPlaying = true;
        bgMusicAudioSource?.SetActive(false);
        foreach (var b in musicButtonInSetting) b.SetActive(false);
        flagMusicAudioSource?.SetActive(true);
        flagMusicAudioSource?.GetComponent<AudioSource>()?.Play();
        yield return new WaitSeconds(musicSeconds);
        foreach (var b in musicButtonInSetting) b.SetActive(true);
        bgMusicAudioSource?.SetActive(true);
        flagMusicAudioSource?.SetActive(false);
        _musicPlaying = false;
    }
}
