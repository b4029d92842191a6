using System.Globalization;

namespace Velmora.community;

/// <summary>The small rules of the home hub that do not need a widget to be tested.</summary>
public static class HomeHubRules
{
    /// <summary>The refresh time of the balance labels: "yyyy - MM - dd HH:mm:ss", 24-hour clock.</summary>
    public static string TimeStamp(DateTime now) =>
        now.ToString("yyyy - MM - dd", CultureInfo.InvariantCulture) + " " + now.ToString("HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>The level icon's sprite name: the level with at least two digits ("07", "12").</summary>
    public static string LevelSprite(int level) => level.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The level label's text: bold marker, then the level.</summary>
    public static string LevelText(int level) => "[b]" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The region caption is empty for English (1) and Chinese (3).</summary>
    public static bool ShowsRegionCaption(int country) => country is not (1 or 3);

    /// <summary>The clip range of the home list while pulled above its start, and otherwise.</summary>
    public static readonly (float X, float Y, float W, float H) PulledClip = (0, 121, 720, 1244);
    public static readonly (float X, float Y, float W, float H) RestingClip = (0, 0, 720, 1002);

    /// <summary>The pull (in layout units above the list's start) that fades the top bar by 1 in one frame.</summary>
    public const float FadePull = 200f;

    /// <summary>
    /// One frame of the home-list drag: pulled d units above its start, the top bar fades by
    /// d / 200 on that frame (the sum kept within 0..1); at or below its start it is opaque.
    /// Returns the new alpha and whether the list is pulled above its start.
    /// </summary>
    public static (float Alpha, bool Pulled) DragFrame(float listY, float initY, float alpha)
    {
        if (listY > initY)
            return (Math.Clamp(alpha - (listY - initY) / FadePull, 0f, 1f), true);
        return (1f, false);
    }

    /// <summary>The side menu closes when the release lies to the left of the press.</summary>
    public static bool SwipeCloses(float pressX, float pressY, float releaseX, float releaseY)
    {
        float dx = pressX - releaseX, dy = pressY - releaseY;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        return len > 0f && dx / len > 0f;
    }
}

/// <summary>The 3-second lock of the mining-summary request: the page always opens, the request at most once per 3 s.</summary>
public sealed class MiningRequestLock
{
    public const float Seconds = 3f;

    public float fCheckOneMonth { get; private set; }
    public bool bCheckOneMonth { get; private set; }

    /// <summary>True when the request may go now (and starts the lock).</summary>
    public bool TryTake()
    {
        if (bCheckOneMonth) return false;
        fCheckOneMonth = 0f;
        bCheckOneMonth = true;
        return true;
    }

    public void Update(float deltaTime)
    {
        if (!bCheckOneMonth) return;
        fCheckOneMonth += deltaTime;
        if (fCheckOneMonth >= Seconds)
        {
            fCheckOneMonth = 0f;
            bCheckOneMonth = false;
        }
    }
}
