namespace Velmora.Engine.Tweens;

/// <summary>
/// A box-shaped trigger area on a node (centred on the node, <see cref="Width"/> x <see cref="Height"/> scaled
/// with it). Once per frame, after the updates, the runtime tests every pair of enabled triggers on active
/// nodes: <see cref="Entered"/> fires on both when they start to overlap (both hear it, whatever the first
/// handler does), <see cref="Exited"/> when they stop.
/// A trigger that is switched off or whose node goes inactive forgets its contacts without an exit.
/// </summary>
public sealed class BoxTrigger : Component
{
    internal readonly List<BoxTrigger> TouchingList = [];

    public float Width { get; set; } = 100f;
    public float Height { get; set; } = 100f;

    public event Action<BoxTrigger, BoxTrigger>? Entered;
    public event Action<BoxTrigger, BoxTrigger>? Exited;

    public IReadOnlyList<BoxTrigger> Touching => TouchingList;

    public RectF WorldRect
    {
        get
        {
            var p = Node!.WorldPosition; var s = Node.WorldScale;
            return RectF.FromCenter(p.X, p.Y, Width * s.X, Height * s.Y);
        }
    }

    internal bool IsLive => Enabled && Node != null && !Node.IsDestroyed && Node.ActiveInHierarchy;

    internal void RaiseEntered(BoxTrigger other) => Entered?.Invoke(this, other);
    internal void RaiseExited(BoxTrigger other) => Exited?.Invoke(this, other);

    protected override void OnAttached() => Runtime.Current?.Triggers.Add(this);

    /// <summary>Tests every pair once; called by the runtime each frame.</summary>
    internal static void Run(List<BoxTrigger> triggers)
    {
        for (int i = triggers.Count - 1; i >= 0; i--)
        {
            var t = triggers[i];
            if (t.Node == null || t.Node.IsDestroyed)
            {
                foreach (var o in t.TouchingList) o.TouchingList.Remove(t);
                t.TouchingList.Clear();
                triggers.RemoveAt(i);
            }
        }
        for (int i = 0; i < triggers.Count; i++)
        {
            var a = triggers[i];
            bool aLive = a.IsLive;
            for (int j = i + 1; j < triggers.Count; j++)
            {
                var b = triggers[j];
                bool before = a.TouchingList.Contains(b);
                bool live = aLive && b.IsLive;
                if (!live)
                {
                    if (before) { a.TouchingList.Remove(b); b.TouchingList.Remove(a); }
                    continue;
                }
                bool now = a.WorldRect.Overlaps(b.WorldRect);
                if (now == before) continue;
                if (now)
                {
                    a.TouchingList.Add(b); b.TouchingList.Add(a);
                    // both sides hear the contact, even when the first one's handler switches the other off
                    a.RaiseEntered(b);
                    b.RaiseEntered(a);
                }
                else
                {
                    a.TouchingList.Remove(b); b.TouchingList.Remove(a);
                    a.RaiseExited(b);
                    b.RaiseExited(a);
                }
                aLive = a.IsLive; // a handler may switch it off
            }
        }
    }
}
