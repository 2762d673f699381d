using System.Collections;

namespace VeskSoft;

/// <summary>
/// A download of one address as a step-wise task: progress from 0 each frame, then the finished
/// reader or an error. <see cref="Cancel"/> stops the download at the task's next step.
/// </summary>
public sealed class WWWLoader
{
    private readonly int _nIdCurrent;
    private readonly string _strURL;
    private readonly DelegateLoadCompleteHandler? _delegateLoadCompleteHandler;
    private readonly DelegateInprogressHandler? _delegateInprogressHandler;
    private readonly DelegateErrorHandler? _delegateErrorHandler;
    private WebFetch? _www;
    private bool _bCancel;

    public WWWLoader(int id, string url, DelegateLoadCompleteHandler? complete, DelegateErrorHandler? error, DelegateInprogressHandler? inProgress)
    {
        _nIdCurrent = id;
        _strURL = url;
        _delegateLoadCompleteHandler = complete;
        _delegateErrorHandler = error;
        _delegateInprogressHandler = inProgress;
    }

    public delegate void DelegateLoadCompleteHandler(int id, WebFetch www);

    public delegate void DelegateInprogressHandler(int id, float progress);

    public delegate void DelegateErrorHandler(int id, ERROR error, string text);

    public enum ERROR
    {
        CANCELED = 0,
        ERROR = 1,
    }

    /// <summary>
    /// The download. Each frame it reports the progress until the fetch ends, then hands the reader
    /// to the completion handler, or the failure to the error handler as <see cref="ERROR.ERROR"/>.
    /// A cancel seen at a step stops the fetch and reports <see cref="ERROR.CANCELED"/> instead.
    /// </summary>
    public IEnumerator Load()
    {
        _delegateInprogressHandler?.Invoke(_nIdCurrent, 0f);
        _www = new WebFetch(_strURL);
        while (true)
        {
            if (_bCancel)
            {
                Release();
                _delegateErrorHandler?.Invoke(_nIdCurrent, ERROR.CANCELED, "Canceled");
                yield break;
            }
            _delegateInprogressHandler?.Invoke(_nIdCurrent, _www.Progress);
            if (_www.IsDone)
                break;
            yield return null;
        }
        if (_www.Error is { } error)
            _delegateErrorHandler?.Invoke(_nIdCurrent, ERROR.ERROR, error);
        else
            _delegateLoadCompleteHandler?.Invoke(_nIdCurrent, _www);
        Release();
    }

    public void Cancel() => _bCancel = true;

    private void Release()
    {
        _www?.Dispose();
        _www = null;
    }
}
