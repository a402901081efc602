using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Shows the data manager's message about the save (unreadable, mended, or not being written) on the notice
/// card as soon as there is one: at start, or in the middle of play when the disk fills up.
/// </summary>
public sealed class SaveNoticeWatcher : Component
{
    public NoticeToast? toast;

    protected override void Update()
    {
        if (toast && DataManager.Instance is { HasLoadNotice: true } data && data.TakeLoadNotice() is { } notice)
            toast!.Show(notice);
    }
}
