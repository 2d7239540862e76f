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

    public void OnHeadShot()
    {
        if (_headshot != null)
        {
            StopCoroutine(_headshot);
        }

        _headshot = StartCoroutine(Banner(_headshotObject, bomb: false));
    }

    public void OnBombKill()
    {
        _bombKill ??= StartCoroutine(Banner(_bombKillObject, bomb: true));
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
