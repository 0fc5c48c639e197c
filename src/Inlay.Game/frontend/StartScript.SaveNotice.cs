using Inlay.Engine.Scene;
using Inlay.Engine.Storage;

namespace Inlay.Game;

// The notice that progress cannot be saved: a small line at the top of every screen, kept with
// the start object, shown from a failed save until a save succeeds again.
public sealed partial class StartScript
{
    private SceneObject? _saveNotice;
    private TextLabel? _saveNoticeText;
    private SaveProblem _noticeShows;

    internal static string NoticeKey(SaveProblem problem) => problem switch
    {
        SaveProblem.ReadOnly => "notice.save.readOnly",
        SaveProblem.DiskFull => "notice.save.diskFull",
        SaveProblem.NoPermission => "notice.save.noPermission",
        _ => "notice.save.unusable",
    };

    private void FindSaveNotice()
    {
        // hidden objects are not found by path: walk the start object's own children
        _saveNotice = Owner.Children.FirstOrDefault(c => c.Name == "SaveNotice");
        _saveNoticeText = _saveNotice?.Children.SelectMany(c => c.Children).FirstOrDefault(c => c.Name == "Text")?.GetComponent<TextLabel>();
    }

    private void ShowSaveNotice()
    {
        var problem = Runtime.Prefs.Problem;
        if (problem == _noticeShows || _saveNotice == null)
            return;
        _noticeShows = problem;
        if (problem != SaveProblem.None)
            GameText.Show(_saveNoticeText, NoticeKey(problem));
        _saveNotice.SetShown(problem != SaveProblem.None);
    }
}
