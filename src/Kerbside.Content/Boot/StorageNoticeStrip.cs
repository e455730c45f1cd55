using Kerbside.Content.Ui;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Boot;

/// <summary>The storage notice's strip in the scene now loaded, and the words it shows.</summary>
internal sealed class StorageNoticeStrip
{
    private GameObject? _root;
    private Text? _label;
    private string? _text;

    /// <summary>A new scene: its strip is made when there is something to show.</summary>
    public void Forget()
    {
        _root = null;
        _label = null;
        _text = null;
    }

    /// <summary>Shows the notice (the strip is made once; later calls only change it), or hides the strip when there is none.</summary>
    public void Show(Scene scene, string? notice)
    {
        if (notice == _text) return;
        _text = notice;
        if (notice == null)
        {
            _root?.SetActive(false);
            return;
        }
        if (_root == null || _label == null)
        {
            var canvas = UiKit.Canvas(scene, StorageNotice.ObjectName, sortOrder: 10_000);
            // A thin strip under everything the screens place at their bottom edge.
            var strip = UiKit.Panel(canvas.GameObject, "Storage_Notice_Strip", 0, 694, 1280, 26, new Color(0.45f, 0.08f, 0.06f, 0.88f));
            strip.RaycastTarget = false;
            _label = UiKit.Label(strip.GameObject, "Storage_Notice_Text", notice, 12, 2, 1256, 22, 15, UiKit.Paper);
            _root = canvas.GameObject;
        }
        _label.Value = notice;
        _root.SetActive(true);
    }
}
