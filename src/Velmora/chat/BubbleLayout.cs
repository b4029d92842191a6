using System.Numerics;

namespace Velmora.chat;

/// <summary>What a new row's layout needs to know of the row above it.</summary>
public readonly record struct RowShape(float BubbleHeight, bool BubbleShown, bool EmoticonShown, float EmoticonHeight);

/// <summary>The printed sizes of a new row's labels and emoticon, and what it shows.</summary>
public readonly record struct RowMeasure(float TextWidth, float TextHeight, float IdWidth, float IdHeight, float EmoticonHeight,
    bool HasText, bool HasEmoticon, bool Own);

/// <summary>
/// Where a new row of the main chat list goes: its bubble size, touch area, layout kind, where its
/// emoticon sits, how far its text, name and bubble move down for the emoticon, how far the older
/// rows move up (<see cref="Ny"/>), and the height the list scrolls by.
/// </summary>
public readonly record struct BubbleLayout(float BubbleWidth, float BubbleHeight, Vector2 TouchSize, Vector2 TouchCentre, int Kind,
    Vector2? EmoticonAt, float ContentDrop, float Ny, float RowHeight)
{
    /// <summary>Layout kinds: text and emoticon, text only (or nothing), someone else's emoticon only, own emoticon only.</summary>
    public const int TextAndEmoticon = 0, TextOnly = 1, OtherEmoticonOnly = 2, OwnEmoticonOnly = 3;

    public bool BubbleShown => Kind is TextAndEmoticon or TextOnly;
    public bool EmoticonShown => Kind != TextOnly;

    /// <summary>The shape the next row reads from this one.</summary>
    public RowShape Shape(float emoticonHeight) => new(BubbleHeight, BubbleShown, EmoticonShown, emoticonHeight);

    /// <summary>
    /// Lays out a new row under <paramref name="previous"/> (null for the first row of the list,
    /// which keeps <paramref name="lastNy"/>).
    /// </summary>
    public static BubbleLayout Of(in RowMeasure m, RowShape? previous, float lastNy)
    {
        float width = m.TextWidth < m.IdWidth ? m.IdWidth + 66 : m.TextWidth + 60;
        float height = m.TextHeight + m.IdHeight + 40;
        var touchSize = new Vector2(720, height);
        var touchCentre = height <= 100 ? new Vector2(0, height * 0.5f) : new Vector2(0, -5);

        int kind;
        float ny = lastNy;
        Vector2? emoticonAt = null;
        float drop = 0;
        if (m.HasText && m.HasEmoticon)
        {
            if (previous is { } p) ny = TextColumn(p);
            emoticonAt = new Vector2(m.Own ? 175 : -175, 0);
            drop = m.EmoticonHeight - 15;
            kind = TextAndEmoticon;
        }
        else if (m.HasText)
        {
            if (previous is { } p) ny = TextColumn(p);
            kind = TextOnly;
        }
        else if (m.HasEmoticon)
        {
            if (previous is { } p) ny = EmoticonColumn(p);
            emoticonAt = new Vector2(m.Own ? 100 : -100, 0);
            kind = m.Own ? OwnEmoticonOnly : OtherEmoticonOnly;
        }
        else kind = TextOnly;

        var layout = new BubbleLayout(width, height, touchSize, touchCentre, kind, emoticonAt, drop, ny, 0);
        float rowHeight = layout.BubbleShown && layout.EmoticonShown ? height + 10 + m.EmoticonHeight - 15
            : layout.EmoticonShown ? m.EmoticonHeight
            : height;
        return layout with { RowHeight = rowHeight };
    }

    private static float TextColumn(RowShape p) =>
        p.EmoticonShown && p.BubbleShown ? p.BubbleHeight + 10 + p.EmoticonHeight - 15
        : p.EmoticonShown ? p.EmoticonHeight
        : p.BubbleHeight + 10;

    private static float EmoticonColumn(RowShape p) =>
        p.EmoticonShown && p.BubbleShown ? p.BubbleHeight + 10 + p.EmoticonHeight - 15
        : p.EmoticonShown ? p.EmoticonHeight + 10
        : p.BubbleHeight + 30;

    /// <summary>The bubble's vertical scale when the row first starts, by the text label's height.</summary>
    public static float BubbleScaleY(float textHeight, bool textEmpty, float current)
    {
        if (textEmpty) return -1.6f;
        return textHeight switch
        {
            50 => 1.5f,
            76 => 2f,
            100 => 2.5f,
            126 => 3f,
            _ => current,
        };
    }
}
