using System.Numerics;
using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using SpriteDrawMode = Velmora.Engine.Rendering.SpriteDrawMode;

namespace Velmora.kit;

/// <summary>How a page's panel is made and parked when the page is built.</summary>
public sealed record PageOptions
{
    /// <summary>The panel's depth while parked (the popup stack gives it its depth when it opens).</summary>
    public int Depth { get; init; }

    /// <summary>False for a page that is on screen from the start (the home hub).</summary>
    public bool Parked { get; init; } = true;

    /// <summary>The panel keeps the pointer from everything below it while it covers the press, and the keyboard while it is open.</summary>
    public bool Modal { get; init; }

    /// <summary>Whether the open panel takes the keyboard from the page below (null: as <see cref="Modal"/>).</summary>
    public bool? TakesKeyboard { get; init; }

    /// <summary>A full-screen shade under the page (popups over another page).</summary>
    public bool Shade { get; init; }

    /// <summary>The hub's name for the page: the hub's button for it opens it once the page is built.</summary>
    public string? HubPage { get; init; }
}

/// <summary>
/// What every page and popup of the app shares: its panel, parked off screen until it opens; the
/// one class-wide instance, cleared when the page goes with its scene; opening and closing through
/// the scene's popup stack; its set-up on the first update; the title bar and back button where
/// the page has them; its opener on the hub; and the forms it sends. A page itself only builds its
/// widgets, fills their texts and handles the member's actions.
/// </summary>
/// <typeparam name="TSelf">The page's own class, so that <see cref="g_Instance"/> is typed.</typeparam>
public abstract class Page<TSelf> : Node where TSelf : Page<TSelf>
{
    private readonly List<FormRunner> _forms = new();
    private readonly List<PageCaption> _captions = new();
    private readonly List<Action> _releases = new();
    private readonly string? _hubPage;
    private Action? _hubOpener;
    private bool _started, _captionsFilled;

    /// <summary>The name of a full page's opaque background sprite, a direct child of its panel.</summary>
    private const string BackdropName = "spr_Page";

    /// <summary>The page of the running scene; null once it went with its scene.</summary>
    public static TSelf? g_Instance { get; private set; }

    /// <summary>The page's panel: the one the popup stack opens, parks and gives its depth.</summary>
    public Panel p_Pop { get; }

    protected Page(string name, string panelName, PageOptions? options = null) : base(name)
    {
        options ??= new PageOptions();
        g_Instance = (TSelf)this;
        // A popup over another page (the boxes among them) takes the keyboard from the page below while it shows.
        p_Pop = Add(new Panel(panelName) { Depth = options.Depth, Modal = options.Modal, TakesKeyboard = options.TakesKeyboard ?? options.Modal });
        if (options.Shade) Look.Shade(p_Pop);
        if (options.Parked) p_Pop.LocalPosition = new Vector3(PopupManager.ParkedX, 0, 0);
        _hubPage = options.HubPage;
        if (_hubPage != null)
        {
            _hubOpener = OpenFromHub;
            HubPages.Register(_hubPage, _hubOpener);
        }
    }

    /// <summary>True while the page is on the popup stack.</summary>
    public virtual bool IsOpen => PopupManager.g_Instance?.IsOpen(p_Pop) == true;

    /// <summary>The animation key the page opens with ("" opens at once).</summary>
    protected virtual string OpenAnimation => "";

    /// <summary>The animation key the page closes with ("" parks at once).</summary>
    protected virtual string CloseAnimation => "";

    /// <summary>A depth the page keeps over the one the stack gives it (boxes, popups over popups).</summary>
    protected virtual int? OpenedDepth => null;

    /// <summary>Opens (true) or closes the page through the popup stack.</summary>
    public virtual void EnablePOP(bool OnOff)
    {
        if (OnOff) Open();
        else Close();
    }

    /// <summary>
    /// Opens the page: its first set-up if it has not had it yet (<see cref="EnsureStarted"/>),
    /// <see cref="OnOpening"/>, the stack, the fixed depth, <see cref="OnOpened"/>.
    /// </summary>
    public void Open()
    {
        EnsureStarted();
        OnOpening();
        PopupManager.g_Instance?.EnablePOP(true, p_Pop, OpenAnimation);
        if (OpenedDepth is int depth) p_Pop.Depth = depth;
        OnOpened();
    }

    /// <summary>Closes the page: <see cref="OnClosing"/>, the stack, <see cref="OnClosed"/>.</summary>
    public void Close()
    {
        OnClosing();
        PopupManager.g_Instance?.EnablePOP(false, p_Pop, CloseAnimation);
        OnClosed();
    }

    /// <summary>
    /// The popup stack calls this when the page's closing slide has ended; the panel then rests
    /// where its slide starts, parked off screen.
    /// </summary>
    public virtual void EndTween() { }

    /// <summary>Runs before the stack opens the page (fill inputs, reset the form).</summary>
    protected virtual void OnOpening() { }

    /// <summary>Runs after the stack opened the page (depths of inner panels, tweens).</summary>
    protected virtual void OnOpened() { }

    protected virtual void OnClosing() { }

    protected virtual void OnClosed() { }

    /// <summary>What the hub's button for the page does after closing the open pages.</summary>
    protected virtual void OpenFromHub() => EnablePOP(true);

    /// <summary>
    /// Set-up once, on the first update or the first opening, whichever comes first, after the
    /// declared captions are filled (texts that are not plain captions, pick-list entries, first requests).
    /// </summary>
    protected virtual void OnStart() { }

    /// <summary>Every frame after the first set-up.</summary>
    protected virtual void OnFrame() { }

    /// <summary>The page goes with its scene: take it out of wherever it put itself.</summary>
    protected virtual void OnPageDestroyed() { }

    public sealed override void Update()
    {
        EnsureStarted();
        for (int i = 0; i < _forms.Count; i++) _forms[i].Update(Time.deltaTime);
        OnFrame();
    }

    /// <summary>
    /// The page's first set-up, once: the declared captions, <see cref="OnStart"/>, the backdrop.
    /// The first update and <see cref="Open"/> run it; a page that fills or shows itself some other
    /// way before it has updated (straight through the popup stack, a pick list a test chooses in)
    /// calls it first.
    /// </summary>
    protected void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        if (!_captionsFilled) ApplyCaptions();
        OnStart();
        // a full page's plain background hides whatever lies below it while the page fills the window
        if (p_Pop.Backdrop == null && p_Pop.Find(BackdropName) is Sprite { SpriteName: "white 1", Mode: not SpriteDrawMode.Filled } backdrop)
            p_Pop.Backdrop = backdrop;
    }

    /// <summary>A caption of the page: the label's text is the language table's text <paramref name="text"/>.</summary>
    protected void Caption(Label label, LTEXTUIIDX text) => _captions.Add(new PageCaption(label, null, text, null));

    /// <summary>A caption of the page from the layout's own captions (texts the language table lacks).</summary>
    protected void Caption(Label label, LayoutCaption text) => _captions.Add(new PageCaption(label, null, default, text));

    /// <summary>An input's placeholder from the language table.</summary>
    protected void Placeholder(TextInput input, LTEXTUIIDX text) => _captions.Add(new PageCaption(null, input, text, null));

    /// <summary>An input's placeholder from the layout's own captions.</summary>
    protected void Placeholder(TextInput input, LayoutCaption text) => _captions.Add(new PageCaption(null, input, default, text));

    /// <summary>
    /// Fills every declared caption from the loaded language table, in the order declared. The
    /// first set-up runs it unless the page ran it already: a page of the login screen fills its
    /// captions when it is built and again when the member picks another language, after the
    /// table is reloaded (its <c>SetLabel()</c>).
    /// </summary>
    protected void ApplyCaptions()
    {
        _captionsFilled = true;
        for (int i = 0; i < _captions.Count; i++) _captions[i].Apply();
    }

    /// <summary>
    /// Serves a link of <see cref="PageLinks"/> while the page lives: registered now, taken out
    /// when the page goes (unless another page serves it by then).
    /// </summary>
    protected void Serve(string link, Action open)
    {
        PageLinks.Register(link, open);
        WhenGone(() => PageLinks.Unregister(link, open));
    }

    /// <summary>A link that takes a member's smart ID, served while the page lives.</summary>
    protected void Serve(string link, Action<string> open)
    {
        PageLinks.Register(link, open);
        WhenGone(() => PageLinks.Unregister(link, open));
    }

    /// <summary>Something the page put into a registry: <paramref name="release"/> takes it out when the page goes.</summary>
    protected void WhenGone(Action release) => _releases.Add(release);

    /// <summary>
    /// The title bar across the top of a full page: the bar, the back button (it closes the top
    /// page, as the back key does) and the title, filled with <paramref name="title"/> on the first update.
    /// </summary>
    protected (Label Title, Button Back) AddTitleBar(LTEXTUIIDX? title = null)
    {
        var (titleLabel, back) = Look.TitleBar(p_Pop);
        back.Click += () => PopupManager.g_Instance?.Onback();
        if (title is { } text) Caption(titleLabel, text);
        return (titleLabel, back);
    }

    /// <summary>
    /// A form of this page: its checks, its send button and what sending does. The page updates it
    /// every frame (so the button comes back when the request ends) and lets it go with the page.
    /// </summary>
    protected FormRunner AddForm(Button sendButton, Action send, params string[] replyCodes)
    {
        var form = new FormRunner(sendButton, send, replyCodes);
        _forms.Add(form);
        return form;
    }

    protected override void OnDestroy()
    {
        foreach (var form in _forms) form.Dispose();
        foreach (var release in _releases) release();
        if (_hubPage != null && _hubOpener != null) HubPages.Unregister(_hubPage, _hubOpener);
        if (ReferenceEquals(g_Instance, this)) g_Instance = null;
        OnPageDestroyed();
        base.OnDestroy();
    }
}

/// <summary>One declared caption of a page: a label's text or an input's placeholder, by its text id.</summary>
internal readonly record struct PageCaption(Label? Label, TextInput? Input, LTEXTUIIDX Text, LayoutCaption? Layout)
{
    public void Apply()
    {
        string text = Layout is { } layout ? LayoutCaptions.Get(layout) : LTEXTUI.get(Text);
        if (Label != null) Label.Text = text;
        else if (Input != null) Input.Placeholder = text;
    }
}
