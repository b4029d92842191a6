namespace Velmora.kit;

/// <summary>
/// A list that is emptied when it is asked for and filled by every frame of the answer. The main
/// link answers in order, so while a newer request of the same list is out, the frames that arrive
/// belong to an older one: they are dropped, and overlapping requests never duplicate rows.
/// </summary>
public sealed class ListRequest
{
    private int _outstanding;

    /// <summary>Requests of this list sent and not yet ended by their last frame (2) or failure (250).</summary>
    public int Outstanding => _outstanding;

    /// <summary>A request goes out (the list has just been emptied).</summary>
    public void Begin() => _outstanding++;

    /// <summary>True when the frame being handled answers the newest request (or no request is known: a test or a push).</summary>
    public bool IsCurrent => _outstanding <= 1;

    /// <summary>One frame arrived; <paramref name="last"/> for the frame that ends its request.</summary>
    public void Frame(bool last)
    {
        if (last && _outstanding > 0) _outstanding--;
    }

    public void Reset() => _outstanding = 0;
}
