using Vexomi.Services;

namespace Vexomi.Desktop.Standins;

/// <summary>
/// What the consent client knows, read by the service on worker threads and changed on the main
/// thread: whether an update has completed, the debug geography, the answer, and a show of the
/// form waiting for its dismissal. Under the EEA debug geography the status is required until
/// there is an answer; a forced status wins over all.
/// </summary>
internal sealed class ConsentState(ConsentOverride forced)
{
    private readonly object _gate = new();
    private bool _updated;
    private bool _eea;
    private string? _choice;
    private Action<FormError?>? _onDismissed;

    public ConsentOverride Forced => forced;

    public string? Choice
    {
        get { lock (_gate) return _choice; }
    }

    public bool Updated
    {
        get { lock (_gate) return _updated; }
    }

    public ConsentStatus Status
    {
        get { lock (_gate) return _updated ? StatusNow() : ConsentStatus.Unknown; }
    }

    /// <summary>An update asked for, with the answer known so far; tells whether the form will be required.</summary>
    public bool Requested(bool eea, string? choice)
    {
        lock (_gate)
        {
            _eea = eea;
            _choice = choice;
            return StatusNow() == ConsentStatus.Required;
        }
    }

    public void MarkUpdated()
    {
        lock (_gate) _updated = true;
    }

    /// <summary>Takes the show's dismissal callback; false when a show is already waiting.</summary>
    public bool AwaitDismissal(Action<FormError?> onDismissed)
    {
        lock (_gate)
        {
            if (_onDismissed is not null) return false;
            _onDismissed = onDismissed;
            return true;
        }
    }

    public bool AwaitsDismissal
    {
        get { lock (_gate) return _onDismissed is not null; }
    }

    /// <summary>Records the answer and hands back the waiting show's callback, if any.</summary>
    public Action<FormError?>? Answered(string choice)
    {
        lock (_gate)
        {
            var onDismissed = _onDismissed;
            _onDismissed = null;
            _choice = choice;
            return onDismissed;
        }
    }

    // Call under the lock.
    private ConsentStatus StatusNow() => forced switch
    {
        ConsentOverride.Required => ConsentStatus.Required,
        ConsentOverride.NotRequired => ConsentStatus.NotRequired,
        ConsentOverride.Obtained => ConsentStatus.Obtained,
        _ when !_eea => ConsentStatus.NotRequired,
        _ => _choice is null ? ConsentStatus.Required : ConsentStatus.Obtained,
    };
}
