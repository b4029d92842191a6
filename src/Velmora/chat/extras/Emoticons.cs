using System.Globalization;
using System.Numerics;
using Velmora.assets.shop;
using Velmora.Engine;
using Velmora.Engine.Tweens;
using Velmora.Engine.Widgets;
using Velmora.frame.look;
using Velmora.protocol;
using SpriteDrawMode = Velmora.Engine.Rendering.SpriteDrawMode;

namespace Velmora.chat.extras;

/// <summary>
/// The mascot's emoticons by name: the still and animation sprite names of each set (the pictures
/// themselves are painted by <see cref="EmoticonPictures"/>).
/// </summary>
public static class EmoticonArt
{
    /// <summary>
    /// Set and image numbers count from 1 while the tables are indexed from 0, so a table kept per
    /// set needs Sets entries in set order. Images 1 to 7 become running still numbers: set 2,
    /// image 6 gives (2 - 1) * 7 + 6 = 13, so Nuvik13.
    /// </summary>
    public const int Sets = 3, Images = 8, Stills = 7;

    /// <summary>Per set: the first frame sprite, the animation's name prefix, its start frame and its frame count.</summary>
    public static readonly (string First, string Prefix, int Start, int Frames)[] Animations =
    {
        ("Nuvik_대박1", "Nuvik_대박", 14, 16),
        ("Nuvik_권투3", "Nuvik_권투", 7, 8),
        ("Nuvik_신난다1", "Nuvik_신난다", 12, 16),
    };

    /// <summary>
    /// OnTab searches this table to turn a tab's sprite back into its set number, so the names must
    /// stay distinct and agree with those tulis writes for three sets.
    /// </summary>
    public static readonly string[] TabSprites = { "Nuvik1", "Nuvik13", "Nuvik17" };

    /// <summary>The still sprite of image 1..7 of set 1..3.</summary>
    public static string Still(int set, int image) => "Nuvik" + ((set - 1) * Stills + image).ToString(CultureInfo.InvariantCulture);

    /// <summary>The sprite a picker button shows for image 1..8 of a set.</summary>
    public static string ButtonSprite(int set, int image) => image == Images ? Animations[set - 1].First : Still(set, image);

    /// <summary>The set (1..3) a mascot sprite name belongs to; 0 for any other name.</summary>
    public static int SetOf(string sprite)
    {
        if (!sprite.StartsWith("Nuvik", StringComparison.Ordinal)) return 0;
        for (int s = 0; s < Sets; s++)
            if (sprite.StartsWith(Animations[s].Prefix, StringComparison.Ordinal)
                && int.TryParse(sprite.AsSpan(Animations[s].Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int f)
                && f >= 1 && f <= Animations[s].Frames)
                return s + 1;
        if (int.TryParse(sprite.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= Sets * Stills)
            return (n - 1) / Stills + 1;
        return 0;
    }

    /// <summary>The emoticon button of the chat view (off and on): the chat's round tool plates; the button carries a smiling-face pictogram.</summary>
    public static void AddSprites()
    {
        SpriteTable.Alias("imoticon_off", ChatBubbles.ToolPlate);
        SpriteTable.Alias("imoticon_on", ChatBubbles.ToolPlateOn);
    }
}

/// <summary>
/// Shows an emoticon code ("set,image") as a picture: images 1..7 are stills, image 8 plays the
/// set's animation from its start frame. A code outside the three sets changes nothing.
/// </summary>
public sealed class EMOTISET : Node
{
    public static EMOTISET? g_Instance { get; private set; }

    public string[] co = Array.Empty<string>();
    public string stremoti = "";
    public short nItemType;
    public byte nImage;

    /// <summary>The picture, drawn from the painted run-time picture of the sprite name.</summary>
    public readonly TextureView face;
    private string _sprite = "";
    private long _tenth;
    private int _frame;

    /// <summary>Image 8's frames, on the tenths of the clock like the twinkle lines, so both change on the same drawn frames.</summary>
    public const float FramesPerSecond = 10;

    public EMOTISET(int size) : base("EMOTISET")
    {
        g_Instance = this;
        face = Add(new TextureView("face") { Width = size, Height = size, Depth = 1 });
    }

    /// <summary>The sprite name shown (the mascot atlas's name of the picture).</summary>
    public string SpriteName
    {
        get => _sprite;
        set
        {
            if (_sprite == value) return;
            _sprite = value;
            EmoticonPictures.Ensure(value);
            face.TextureKey = EmoticonArt.SetOf(value) == 0 ? "" : EmoticonPictures.KeyOf(value);
        }
    }

    public bool AnimationOn { get; private set; }
    public string AnimationPrefix { get; private set; } = "";
    public int AnimationFrame => _frame;

    public void OnSet(string ints)
    {
        ints ??= "";
        string[] parts = ints.Split(',');
        if (ints.Length > 0)
        {
            short.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out nItemType);
            byte.TryParse(parts.Length > 1 ? parts[1] : "", NumberStyles.Integer, CultureInfo.InvariantCulture, out nImage);
        }
        stremoti = ints;
        AnimationOn = false;
        co = parts;
        int set = parts[0] switch { "1" => 1, "2" => 2, "3" => 3, _ => 0 };
        if (set == 0) return;
        string image = parts.Length > 1 ? parts[1] : "";
        if (image.Length == 1 && image[0] is >= '1' and <= '7') SpriteName = EmoticonArt.Still(set, image[0] - '0');
        else if (image == "8")
        {
            var a = EmoticonArt.Animations[set - 1];
            SpriteName = a.First;
            AnimationPrefix = a.Prefix;
            _frame = a.Start;
            _tenth = TwinkleLoop.Tenths(Time.time);
            AnimationOn = true;
        }
    }

    /// <summary>
    /// Zeroes the code only; the sprite and the animation flag stay as they are.
    /// </summary>
    public void clear()
    {
        nItemType = 0;
        nImage = 0;
        stremoti = "";
    }

    public void StopAnimation() => AnimationOn = false;

    public override void Update()
    {
        if (!AnimationOn) return;
        long tenth = TwinkleLoop.Tenths(Time.time);
        if (tenth == _tenth) return;
        _tenth = tenth;
        int count = 1;
        foreach (var a in EmoticonArt.Animations)
            if (a.Prefix == AnimationPrefix) count = a.Frames;
        _frame = _frame % count + 1;
        SpriteName = AnimationPrefix + _frame.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_Instance, this)) g_Instance = null;
        base.OnDestroy();
    }
}

/// <summary>One image button of the picker: the set it shows and its fixed image number.</summary>
public sealed class BTNCHAT : Node
{
    public static BTNCHAT? g_Instance { get; private set; }

    public int nemoti;
    public readonly int nsprite;
    public readonly EMOTISET chat;
    public readonly Button btnemoti;
    public readonly Button button;
    public readonly EMOTISET picture;
    private readonly Chatemoticon _picker;

    public BTNCHAT(Chatemoticon picker, int image, EMOTISET preview, Button emoticonButton) : base("BTNCHAT" + image)
    {
        g_Instance = this;
        _picker = picker;
        nsprite = image;
        chat = preview;
        btnemoti = emoticonButton;
        button = Add(new Button("btn", "btn_secondary") { Mode = SpriteDrawMode.Sliced, Width = 140, Height = 140, Depth = 2 });
        picture = Add(new EMOTISET(110));
        picture.face.Depth = 3;
        button.Click += setemote;
    }

    /// <summary>
    /// Disables the emoticon button until Onsas frees it, so a click cannot reopen the panel while
    /// a preview is up. Onset swaps the panel for the preview, then the code is loaded: set 3 and
    /// image 4 give "3,4".
    /// </summary>
    public void setemote()
    {
        btnemoti.IsEnabled = false;
        _picker.Onset();
        chat.OnSet(nemoti.ToString(CultureInfo.InvariantCulture) + "," + nsprite.ToString(CultureInfo.InvariantCulture));
    }
}

/// <summary>
/// The emoticon picker: a tab per owned set, eight image buttons and the send preview. The next
/// line carries the preview's emoticon; the member's own line coming back ends the preview.
/// </summary>
public sealed class Chatemoticon : Node, IEmoticonSets
{
    public static Chatemoticon? g_Instance { get; private set; }

    public readonly BTNCHAT[] sps = new BTNCHAT[EmoticonArt.Images];
    public readonly Node pans, twen;
    public readonly Button[] sptitle = new Button[EmoticonArt.Sets];
    public readonly EMOTISET[] tabPictures = new EMOTISET[EmoticonArt.Sets];
    public readonly Button btnemoti;
    public readonly EMOTISET preview;
    public readonly List<int> myemo = new();

    /// <summary>The picker's position tween: from under the tool row to its place over the list.</summary>
    public readonly TweenPosition slide;

    public static readonly Vector3 PickerOut = new(0, -180, 0), PickerIn = new(0, -620, 0);
    public const float SlideSeconds = 0.25f;
    public bool on;
    public bool firstem = true;
    private readonly string[] _tabs = { "", "", "" };

    public Chatemoticon(VIEW view) : base("Chatemoticon")
    {
        g_Instance = this;
        btnemoti = VIEW.ToolButton(view.p4, "btn_emoti", "imoticon_off", "", 60, -465, 64, 64, 2);
        Velmora.community.HubIcons.Glyph(btnemoti, "spr_EmotiIcon", ChatBubbles.EmoticonGlyph, 36, Color.FromHex("FFC857"), 0, 0, 3);
        btnemoti.Click += tulis;

        pans = view.p3.Add(new Node("pans"));
        pans.LocalPosition = new Vector3(-250, -330, 0);
        Look.Block(pans, "spr_PreviewBG", "loading_back", 150, 150, 0, 0, Color.White, 5);
        preview = pans.Add(new EMOTISET(120));
        preview.face.Depth = 6;
        // Our own addition: a member who chose the wrong emoticon drops the preview here, as the
        // own line coming back would; without it the choice could only go out with the next line.
        var close = pans.Add(new Button("btn_PreviewClose", "btn_secondary") { Width = 36, Height = 36, Depth = 8 });
        close.LocalPosition = new Vector3(62, 62, 0);
        close.Click += Onsas;
        pans.SetActive(false);

        twen = view.p3.Add(new Node("twen"));
        twen.LocalPosition = PickerOut;
        // The picker slides up from behind the tool row when it opens.
        slide = twen.AddComponent(new TweenPosition { From = PickerIn, To = PickerOut, Duration = SlideSeconds, Enabled = false });
        Look.Block(twen, "spr_PickerBG", "white 1", 720, 440, 0, 0, Color.FromHex("2A2446"), 5);
        for (int t = 0; t < EmoticonArt.Sets; t++)
        {
            int tab = t;
            var b = twen.Add(new Button("sptitle" + (t + 1), "btn_secondary") { Mode = SpriteDrawMode.Sliced, Width = 96, Height = 76, Depth = 6 });
            b.LocalPosition = new Vector3(-296 + t * 110, 170, 0);
            b.Click += () => OnTab(tab);
            sptitle[t] = b;
            tabPictures[t] = b.Add(new EMOTISET(64));
            tabPictures[t].face.Depth = 7;
        }
        for (int i = 0; i < EmoticonArt.Images; i++)
        {
            var btn = twen.Add(new BTNCHAT(this, i + 1, preview, btnemoti));
            btn.LocalPosition = new Vector3(-255 + (i % 4) * 170, 50 - (i / 4) * 160, 0);
            btn.button.Depth = 6;
            btn.picture.face.Depth = 7;
            sps[i] = btn;
        }
        twen.SetActive(false);
        SetTab(0, ""); SetTab(1, ""); SetTab(2, "");

        ShopHandOver.Hold(this, (IEmoticonSets)this);
        cChatZone.HoldEmoticonPreview(this, () => (preview.nItemType, preview.nImage));
        Chating.HoldOwnLineArrived(this, () =>
        {
            preview.StopAnimation();
            Onsas();
        });
    }

    /// <summary>The tab sprite of tab 0..2 ("" when blank).</summary>
    public string TabSprite(int tab) => _tabs[tab];

    private void SetTab(int tab, string sprite)
    {
        _tabs[tab] = sprite;
        tabPictures[tab].SpriteName = sprite;
        tabPictures[tab].SetActive(sprite.Length > 0);
        // a blank tab is only a faint outline: it opens nothing
        sptitle[tab].NormalColor = sprite.Length > 0 ? Color.White : Color.White.WithAlpha(0.2f);
    }

    public void MakeITEM(int name)
    {
        if (!myemo.Contains(name)) myemo.Add(name);
    }

    public void tulis()
    {
        if (myemo.Count > 0)
        {
            if (on)
            {
                // Closing hides the picker at once; its tween is left enabled, at rest where it ended.
                slide.Enabled = true;
                twen.SetActive(false);
                btnemoti.NormalSprite = "imoticon_off";
                on = false;
                return;
            }
            twen.SetActive(true);
            slide.ResetToBeginning();
            btnemoti.NormalSprite = "imoticon_on";
            on = true;
            slide.PlayForward(fromStart: true);
        }
        else
        {
            ProtocolUi.Message("상점에서 이모티콘을 구매해주세요.", "OnExit");
            return;
        }
        switch (myemo.Count)
        {
            case 1:
                SetTab(0, SetTabSprite(myemo[0]));
                Onf();
                break;
            case 2:
                SetTab(0, SetTabSprite(myemo[0]));
                SetTab(1, SetTabSprite(myemo[1]));
                if (firstem)
                {
                    Onf();
                    Ons();
                    firstem = false;
                }
                break;
            default:
                SetTab(0, "Nuvik1");
                SetTab(1, "Nuvik13");
                SetTab(2, "Nuvik17");
                myemo.Clear();
                myemo.AddRange(new[] { 1, 2, 3 });
                if (firstem)
                {
                    Onf();
                    Ons();
                    Ont();
                    firstem = false;
                }
                break;
        }
    }

    private static string SetTabSprite(int set) => set is >= 1 and <= 3 ? EmoticonArt.TabSprites[set - 1] : "";

    public void Onf() => OnTab(0);
    public void Ons() => OnTab(1);
    public void Ont() => OnTab(2);

    private void OnTab(int tab)
    {
        // IndexOf gives -1 for a blank tab, so set becomes 0 and the click is dropped. The two
        // calls below belong together: one changes the pictures, the other the number sent, and
        // with only one of them a button would send a different set from the one it shows.
        int set = Array.IndexOf(EmoticonArt.TabSprites, _tabs[tab]) + 1;
        if (set == 0) return;
        OnAEmoti(set);
        SEtSP(set);
    }

    /// <summary>The shown set of the image buttons.</summary>
    public int ShownSet { get; private set; }

    public void OnAEmoti(int co)
    {
        if (co is < 1 or > 3) return;
        ShownSet = co;
        for (int i = 0; i < EmoticonArt.Images; i++) sps[i].picture.SpriteName = EmoticonArt.ButtonSprite(co, i + 1);
    }

    public void SEtSP(int set)
    {
        foreach (var b in sps) b.nemoti = set;
    }

    public void SEtSP1() => SEtSP(1);
    public void SEtSP2() => SEtSP(2);
    public void SEtSP3() => SEtSP(3);

    public void Onset()
    {
        slide.Enabled = true;
        twen.SetActive(false);
        btnemoti.NormalSprite = "imoticon_off";
        on = false;
        pans.SetActive(true);
    }

    /// <summary>
    /// Undoes the lock from setemote and clears the preview's numbers, so the emoticon does not go
    /// out again with the following line.
    /// </summary>
    public void Onsas()
    {
        pans.SetActive(false);
        twen.SetActive(false);
        btnemoti.IsEnabled = true;
        preview.clear();
        btnemoti.NormalSprite = "imoticon_off";
        on = false;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_Instance, this)) g_Instance = null;
        base.OnDestroy();
    }
}
