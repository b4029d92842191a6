using Velmora.Engine;
using Velmora.frame;
using Velmora.protocol;
using Velmora.transport;

namespace Velmora.kit;

/// <summary>
/// One feature of the app: it says what it puts into the app (sprites, scene content, reply
/// handlers, box actions) and <see cref="AppFeatures"/> installs it from the one ordered list.
/// Its pages register their hub openers themselves when the scene builds them.
/// </summary>
public interface IAppFeature
{
    /// <summary>A short name for messages ("login", "hub" …).</summary>
    string Name { get; }

    void Install(FeatureSetup setup);
}

/// <summary>
/// What the features of the list put into the app, collected before any of it is applied. A reply
/// code or a box action that two features claim is refused: the feature that owns a code replaces
/// the one that held it in the list, it never registers over it.
/// </summary>
public sealed partial class FeatureSetup
{
    private readonly Dictionary<string, (ReplyHandler Handler, string Feature)> _replies = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Action<P_Msg> Action, string Feature)> _messageActions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Action<P_ChoiceMsg> Action, string Feature)> _questionActions = new(StringComparer.Ordinal);
    private readonly List<Action> _sprites = new();
    private readonly List<Action<Node>> _login = new();
    private readonly List<Action<Node>> _lobby = new();
    private readonly List<(string Feature, Action Hook)> _processHooks = new();

    internal string Current { get; set; } = "";

    /// <summary>Adds the feature's sprites to the look's table (before the atlas is drawn).</summary>
    public FeatureSetup Sprites(Action addSprites)
    {
        _sprites.Add(addSprites ?? throw new ArgumentNullException(nameof(addSprites)));
        return this;
    }

    /// <summary>Builds the feature's part of a scene ("Login" or "Lobby"), in list order, after the frame's own objects.</summary>
    public FeatureSetup Scene(string scene, Action<Node> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        switch (scene)
        {
            case AppScenes.Login: _login.Add(build); break;
            case AppScenes.Lobby: _lobby.Add(build); break;
            default: throw new ArgumentException($"no scene \"{scene}\"", nameof(scene));
        }
        return this;
    }

    /// <summary>
    /// The handler of a main-server reply code as it is, one feature per code: for a reply none of
    /// the shapes below reads (a push with rules of its own). Replies are declared with
    /// <see cref="Answer(string, AnswerHandler)"/>, <see cref="List{TRecord, TRow}"/> or <see cref="Records{TRecord}"/>.
    /// </summary>
    public FeatureSetup Reply(string code, ReplyHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (MainCodes.Find(code) == null) throw new ArgumentException($"{code} is not a main-server reply code", nameof(code));
        if (_replies.TryGetValue(code, out var held))
            throw new InvalidOperationException($"reply {code}: the feature \"{Current}\" claims it, but \"{held.Feature}\" already handles it");
        _replies[code] = (handler, Current);
        return this;
    }

    /// <summary>
    /// A single answer (<see cref="Replies.Answer"/>): the overlay per the code, result 250 the code's
    /// failure text, then <paramref name="handler"/> with the result and the fields for every result.
    /// </summary>
    public FeatureSetup Answer(string code, AnswerHandler handler) => Single(code, Replies.Answer(code, handler));

    /// <summary>A single answer whose results in <paramref name="texts"/> show their text first (250 there replaces the failure text).</summary>
    public FeatureSetup Answer(string code, AnswerHandler handler, IReadOnlyDictionary<int, LTEXTUIIDX> texts) =>
        Single(code, Replies.Answer(code, handler, Replies.Texts(texts)));

    /// <inheritdoc cref="Answer(string, AnswerHandler, IReadOnlyDictionary{int, LTEXTUIIDX})"/>
    public FeatureSetup Answer(string code, AnswerHandler handler, IReadOnlyDictionary<int, string> texts) =>
        Single(code, Replies.Answer(code, handler, Replies.Texts(texts)));

    /// <summary>A single answer whose handler shows every text itself, 250's included (<see cref="Replies.AnswerWithOwnTexts"/>).</summary>
    public FeatureSetup AnswerWithOwnTexts(string code, AnswerHandler handler) => Single(code, Replies.AnswerWithOwnTexts(code, handler));

    /// <summary>
    /// A server list shown by a page's <see cref="PagedList{T}"/> (<see cref="Replies.List{TRecord, TRow}"/>):
    /// <paramref name="list"/> gives the page's list, or null while the page is not there.
    /// </summary>
    public FeatureSetup List<TRecord, TRow>(string code, Func<PagedList<TRow>?> list, Func<TRecord, TRow?> row,
        bool lentRecords = false, Action<int, bool>? then = null)
        where TRecord : IWireRecord, new() =>
        Listed(code, Replies.List(code, list, row, lentRecords, then));

    /// <summary>A list applied record by record (<see cref="Replies.Records{TRecord}"/>).</summary>
    public FeatureSetup Records<TRecord>(string code, Action<TRecord> each, Action<int>? ended = null, Action? starting = null)
        where TRecord : IWireRecord, new() =>
        Listed(code, Replies.Records(code, each, ended, starting));

    private FeatureSetup Single(string code, ReplyHandler handler) =>
        MainCodes.Find(code) is { IsList: true }
            ? throw new ArgumentException($"{code} is answered as a list: declare it with List or Records", nameof(code))
            : Reply(code, handler);

    private FeatureSetup Listed(string code, ReplyHandler handler) =>
        MainCodes.Find(code) is { IsList: false }
            ? throw new ArgumentException($"{code} is a single answer: declare it with Answer", nameof(code))
            : Reply(code, handler);

    /// <summary>An OK action of the message box.</summary>
    public FeatureSetup MessageAction(string name, Action<P_Msg> action)
    {
        Claim(_messageActions, name, action, P_Msg.Actions.IsOwn(name), "P_Msg");
        return this;
    }

    /// <summary>An OK action of the question box.</summary>
    public FeatureSetup QuestionAction(string name, Action<P_ChoiceMsg> action)
    {
        Claim(_questionActions, name, action, P_ChoiceMsg.Actions.IsOwn(name), "P_ChoiceMsg");
        return this;
    }

    /// <summary>Work done once per run whatever the number of installs (platform events the feature listens to).</summary>
    public FeatureSetup OncePerRun(Action hook)
    {
        _processHooks.Add((Current, hook ?? throw new ArgumentNullException(nameof(hook))));
        return this;
    }

    private void Claim<T>(Dictionary<string, (T, string)> table, string name, T action, bool boxOwnsIt, string box)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(action);
        if (boxOwnsIt) throw new InvalidOperationException($"{box} action \"{name}\" is the box's own; the feature \"{Current}\" cannot take it");
        if (table.TryGetValue(name, out var held))
            throw new InvalidOperationException($"{box} action \"{name}\": the feature \"{Current}\" claims it, but \"{held.Item2}\" already has it");
        table[name] = (action, Current);
    }

    internal IReadOnlyList<Action> SpriteAdders => _sprites;
    internal IReadOnlyList<Action<Node>> LoginContent => _login;
    internal IReadOnlyList<Action<Node>> LobbyContent => _lobby;
    internal IReadOnlyList<(string Feature, Action Hook)> ProcessHooks => _processHooks;

    internal Dictionary<string, ReplyHandler> ReplyTable() => _replies.ToDictionary(kv => kv.Key, kv => kv.Value.Handler, StringComparer.Ordinal);

    internal IEnumerable<KeyValuePair<string, Action<P_Msg>>> MessageActions =>
        _messageActions.Select(kv => KeyValuePair.Create(kv.Key, kv.Value.Action));

    internal IEnumerable<KeyValuePair<string, Action<P_ChoiceMsg>>> QuestionActions =>
        _questionActions.Select(kv => KeyValuePair.Create(kv.Key, kv.Value.Action));
}
