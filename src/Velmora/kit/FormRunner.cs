using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.protocol;

namespace Velmora.kit;

/// <summary>
/// One row of a form's check table. <see cref="Refusal"/> returns null when the check passes; a
/// text stops the form and is shown in the message box with <see cref="OkAction"/> as its OK (an
/// action other than "OnExit" is how a check lets the box carry on, as the registration's
/// missing-phone question does); an empty text stops the form without a message.
/// </summary>
public sealed record FormCheck(Func<string?> Refusal, string OkAction = "OnExit")
{
    /// <summary>Refuses with <paramref name="text"/> unless <paramref name="passes"/> holds.</summary>
    public static FormCheck Require(Func<bool> passes, LTEXTUIIDX text, string okAction = "OnExit") =>
        new(() => passes() ? null : LTEXTUI.get(text), okAction);

    /// <summary>Refuses with a fixed text unless <paramref name="passes"/> holds.</summary>
    public static FormCheck Require(Func<bool> passes, string text, string okAction = "OnExit") =>
        new(() => passes() ? null : text, okAction);

    /// <summary>Stops the form without a message unless <paramref name="passes"/> holds.</summary>
    public static FormCheck Silent(Func<bool> passes) => new(() => passes() ? null : "");
}

/// <summary>Checks many forms share.</summary>
public static class FormChecks
{
    /// <summary>
    /// The field separator cannot travel inside a field: a typed text that holds "|" is refused
    /// before anything is sent, and the input keeps its text.
    /// </summary>
    public static FormCheck NoSeparator(params TextInput[] typed) =>
        new(() =>
        {
            foreach (var input in typed)
                if (input.Value.Contains('|')) return RequestBody.SeparatorRefusal;
            return null;
        });
}

/// <summary>
/// Runs a form: its checks in order (the first that refuses shows its text and stops), then its
/// send. The send is held by the form's <see cref="RequestLatch"/>: from the send the send button
/// stays disabled until the reply arrives, the loading overlay gives up, the main link is lost or
/// the overlay's time-out has passed without either, so a second press while the request is out
/// sends nothing; a send that the request layer refused (nothing went out) gives the button back
/// at once. Enter in the form's last field presses the send button while it is enabled.
/// </summary>
public sealed class FormRunner : IDisposable
{
    private readonly List<FormCheck> _checks = new();
    private readonly RequestLatch _latch;
    private readonly Action _send;
    private readonly Action _showPendingAndSend;

    public FormRunner(Button sendButton, Action send, params string[] replyCodes)
    {
        SendButton = sendButton ?? throw new ArgumentNullException(nameof(sendButton));
        _send = send ?? throw new ArgumentNullException(nameof(send));
        _latch = new RequestLatch(replyCodes);
        _latch.Released += Refresh;
        _showPendingAndSend = () =>
        {
            Refresh();
            _send();
        };
        SendButton.Click += Submit;
    }

    public Button SendButton { get; }

    /// <summary>The form's own rule for its button (for example: the fields are long enough); always ready when null.</summary>
    public Func<bool>? Ready { get; set; }

    /// <summary>Shows the button's state beyond its enabled flag (a caption colour); called on every change.</summary>
    public Action<bool>? ShowEnabled { get; set; }

    /// <summary>The checks in their order.</summary>
    public IReadOnlyList<FormCheck> Checks => _checks;

    /// <summary>True from the send until the request has ended.</summary>
    public bool Pending => _latch.Held;

    /// <summary>Adds a row to the check table.</summary>
    public FormRunner Check(FormCheck check)
    {
        _checks.Add(check ?? throw new ArgumentNullException(nameof(check)));
        return this;
    }

    public FormRunner Check(Func<bool> passes, LTEXTUIIDX text, string okAction = "OnExit") => Check(FormCheck.Require(passes, text, okAction));

    public FormRunner Check(Func<bool> passes, string text, string okAction = "OnExit") => Check(FormCheck.Require(passes, text, okAction));

    /// <summary>The form's fields in order: Enter in the last one presses the send button.</summary>
    public FormRunner Fields(params TextInput[] inputs)
    {
        if (inputs.Length > 0) PressOnEnter(inputs[^1], SendButton, Submit);
        return this;
    }

    /// <summary>The send button or Enter: the checks in order, then the send; nothing while a send is out.</summary>
    public void Submit()
    {
        if (Pending) return;
        foreach (var check in _checks)
        {
            string? refusal = check.Refusal();
            if (refusal == null) continue;
            if (refusal.Length > 0) ProtocolUi.Message(refusal, check.OkAction);
            return;
        }
        SendNow();
    }

    /// <summary>Sends without the checks (a box's OK that goes on after a check's question).</summary>
    public void SendNow() => _latch.Run(_showPendingAndSend);

    /// <summary>The request ended without a reply (nothing could be sent, the connect failed): the button comes back.</summary>
    public void Release() => _latch.Release();

    /// <summary>Applies the button's state: enabled when nothing is pending and the form is ready.</summary>
    public void Refresh()
    {
        bool enabled = !Pending && (Ready?.Invoke() ?? true);
        SendButton.IsEnabled = enabled;
        ShowEnabled?.Invoke(enabled);
    }

    /// <summary>Once per frame: a pending request ends when the link is gone or the time-out has passed.</summary>
    public void Update(float deltaTime) => _latch.Update(deltaTime);

    /// <summary>Enter in <paramref name="input"/> runs <paramref name="press"/> while <paramref name="button"/> can be pressed.</summary>
    public static void PressOnEnter(TextInput input, Button button, Action press)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(press);
        input.Submitted += _ =>
        {
            if (button.IsEnabled && button.ActiveInHierarchy) press();
        };
    }

    public void Dispose() => _latch.Dispose();
}
