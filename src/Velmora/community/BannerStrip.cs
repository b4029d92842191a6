namespace Velmora.community;

/// <summary>What the banner strip moves: the scroll view, the banners in it and the page dots.</summary>
public interface IBannerStripView
{
    /// <summary>The strip's local x (page p is on screen at -p * page width).</summary>
    float StripX { get; }

    bool IsDragging { get; }

    /// <summary>Springs the strip towards a local x with the toolkit's panel spring.</summary>
    void SpringTo(float x, float strength);

    /// <summary>Moves the strip, and any spring on its way, by dx (re-basing keeps positions small).</summary>
    void ShiftStrip(float dx);

    /// <summary>Puts banner i (index in strip order) at a local x inside the strip.</summary>
    void SetBannerX(int banner, float x);

    void SetDotEnabled(int dot, bool enabled);

    /// <summary>Sets the strip's drag amount to (0, 0): the first page.</summary>
    void ResetDragAmount();

    /// <summary>Stops the strip's coasting after a drag.</summary>
    void StopMomentum();
}

/// <summary>
/// The home banner strip (what <c>BannerManager</c> runs): N banners on pages of the strip's
/// width, advancing every 5 s or at once after a drag of more than 360 units to the left, and
/// rotating endlessly: the banner that has left on the left goes to the right end of the row.
/// <para>
/// The banner that leaves is moved once it is out of view (when the strip has reached the next
/// page), not at the instant the advance begins, so it does not vanish while still on screen.
/// A page-dot click brings that dot's banner onto the next page and springs there. The page
/// counters are re-based whenever the strip rests on a page past the first round, so positions
/// stay small however long the hub stays open.
/// </para>
/// </summary>
public sealed class BannerStrip
{
    public const float AdvanceSeconds = 5f;
    public const float DragThreshold = 360f;
    public const float SpringStrength = 20f;

    private readonly IBannerStripView _view;
    private readonly int[] _page;
    private readonly bool[] _dotEnabled;
    private int _pending = -1;
    private int _pendingPage;

    public int nBannerCount { get; }
    public int nCurrBannerCount { get; private set; }
    public float fMovePos { get; }
    public float fDelayTime { get; private set; } = AdvanceSeconds;
    public int nCount { get; private set; }
    public int nTempPage { get; private set; }
    public bool bScroll { get; private set; }

    /// <summary>How many times the counters were re-based (for tests and figures).</summary>
    public int Rebases { get; private set; }

    public BannerStrip(IBannerStripView view, int bannerCount, float pageWidth)
    {
        _view = view;
        fMovePos = pageWidth;
        nBannerCount = Math.Max(0, bannerCount);
        _page = new int[nBannerCount];
        _dotEnabled = new bool[nBannerCount];
        BannerInit();
    }

    private void BannerInit()
    {
        nCurrBannerCount = 0;
        nCount = nBannerCount;
        nTempPage = 0;
        for (int i = 0; i < nBannerCount; i++)
        {
            _page[i] = i;
            _view.SetBannerX(i, i * fMovePos);
            _dotEnabled[i] = i != 0;
            _view.SetDotEnabled(i, i != 0);
        }
        _view.ResetDragAmount();
    }

    /// <summary>One advance to the next page; with <paramref name="bAuto"/> the strip springs there itself.</summary>
    public void SetBanner(float fStrength, bool bAuto)
    {
        if (nBannerCount == 0) return;
        PlacePending();
        if (bAuto)
            _view.SpringTo(-fMovePos * (nTempPage + 1), fStrength);
        _pending = nCurrBannerCount;
        _pendingPage = nCount;
        nCurrBannerCount = nCurrBannerCount + 1 == nBannerCount ? 0 : nCurrBannerCount + 1;
        nCount++;
        nTempPage++;
        fDelayTime = AdvanceSeconds;
        bScroll = false;
    }

    /// <summary>
    /// A page dot's click: the dot's banner comes onto the next page, followed by the others in
    /// rotation order, and the strip springs to it. The dot of the banner on screen does nothing.
    /// </summary>
    public void OnGoChannel(int nCannel)
    {
        if (nBannerCount < 2 || nCannel < 0 || nCannel >= nBannerCount || nCannel == nCurrBannerCount) return;
        PlacePending();
        int leaving = nCurrBannerCount;
        int first = nTempPage + 1;
        for (int k = 0; k < nBannerCount; k++)
        {
            int b = (nCannel + k) % nBannerCount;
            if (b == leaving)
            {
                // still on screen: it moves once the strip has left its page
                _pending = b;
                _pendingPage = first + k;
                continue;
            }
            _page[b] = first + k;
            _view.SetBannerX(b, _page[b] * fMovePos);
        }
        _view.SpringTo(-fMovePos * first, SpringStrength);
        nCurrBannerCount = nCannel;
        nTempPage = first;
        nCount = first + nBannerCount;
        fDelayTime = AdvanceSeconds;
        bScroll = false;
    }

    /// <summary>
    /// A drag ended with the strip between two pages: it springs at once to the banner that is
    /// mostly on screen, the next one (an advance) when more than half of it shows, otherwise back
    /// to the page on screen. A drag to the right brings nothing back.
    /// </summary>
    public void DragEnded()
    {
        if (nBannerCount < 2) return;
        _view.StopMomentum();
        float pageX = -fMovePos * nTempPage;
        float x = _view.StripX;
        if (x < pageX - fMovePos / 2f) SetBanner(SpringStrength, true);
        else if (MathF.Abs(x - pageX) >= 0.5f) _view.SpringTo(pageX, SpringStrength);
    }

    /// <summary>Once per frame with the smoothed frame time.</summary>
    public void Update(float smoothDeltaTime)
    {
        if (nBannerCount < 2) return;
        float pageX = -fMovePos * nTempPage;
        bool dragging = _view.IsDragging;
        if (dragging)
        {
            fDelayTime = AdvanceSeconds;
            float x = _view.StripX;
            if (x >= -1f + pageX) bScroll = false;
            else if (x < -DragThreshold + pageX) bScroll = true;
        }
        else
        {
            fDelayTime -= smoothDeltaTime;
        }

        if (_pending >= 0 && _view.StripX <= pageX + 1f)
            PlacePending();

        for (int i = 0; i < nBannerCount; i++)
        {
            bool enabled = i != nCurrBannerCount;
            if (_dotEnabled[i] == enabled) continue;
            _dotEnabled[i] = enabled;
            _view.SetDotEnabled(i, enabled);
        }

        if (fDelayTime <= 0f) SetBanner(SpringStrength, true);
        if (bScroll) SetBanner(SpringStrength, false);

        if (!dragging && _pending < 0 && nTempPage >= nBannerCount && MathF.Abs(_view.StripX + fMovePos * nTempPage) < 1f)
            Rebase();
    }

    private void PlacePending()
    {
        if (_pending < 0) return;
        _page[_pending] = _pendingPage;
        _view.SetBannerX(_pending, _pendingPage * fMovePos);
        _pending = -1;
    }

    // Shift everything so the page on screen is page 0 again.
    private void Rebase()
    {
        int by = nTempPage;
        for (int i = 0; i < nBannerCount; i++)
        {
            _page[i] -= by;
            _view.SetBannerX(i, _page[i] * fMovePos);
        }
        _view.ShiftStrip(by * fMovePos);
        nTempPage -= by;
        nCount -= by;
        Rebases++;
    }
}
