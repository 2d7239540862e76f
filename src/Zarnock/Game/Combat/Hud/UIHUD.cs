using System.Collections;
using Engine;

namespace Zarnock.Combat;

/// <summary>The headshot and bomb-kill banners of the level.</summary>
public sealed class UIHUD : Behaviour
{
    private const float BannerTime = 1.5f;

    public GameObject? _headshotObject;
    public GameObject? _bombKillObject;

    private Coroutine? _headshot;
    private Coroutine? _bombKill;
    private WaitForSeconds? _wait;

    // A kill while the HUD is hidden (the player down, the game stopped) has no banner to show.
    public void OnHeadShot()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (_headshot != null)
        {
            StopCoroutine(_headshot);
        }

        _headshot = StartCoroutine(Banner(_headshotObject, bomb: false));
    }

    public void OnBombKill()
    {
        if (GameObject.ActiveInHierarchy)
        {
            _bombKill ??= StartCoroutine(Banner(_bombKillObject, bomb: true));
        }
    }

    // Hiding the HUD stops the banners' coroutines: take the banners down with them, so that they neither
    // stay up when the HUD comes back nor block the next one.
    protected override void OnDisable()
    {
        _headshot = null;
        _bombKill = null;
        foreach (var banner in (ReadOnlySpan<GameObject?>)[_headshotObject, _bombKillObject])
        {
            if (banner is { IsAlive: true })
            {
                banner.SetActive(false);
            }
        }
    }

    private IEnumerator Banner(GameObject? banner, bool bomb)
    {
        banner?.SetActive(true);
        yield return _wait ??= new WaitForSeconds(BannerTime);
        banner?.SetActive(false);
        if (bomb)
        {
            _bombKill = null;
        }
        else
        {
            _headshot = null;
        }
    }
}
