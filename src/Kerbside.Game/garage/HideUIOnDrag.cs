using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;

namespace Kerbside.Game.Garages;

/// <summary>Hides a group of controls while the pointer drags on its object, and shows them again on release.</summary>
public sealed class HideUIOnDrag : Component, IDragHandler
{
    public GameObject? uiElements;

    public void HideUI() => Group.SetActive(false);

    public void ShowUI() => Group.SetActive(true);

    private GameObject Group => uiElements ?? throw new InvalidOperationException($"{nameof(uiElements)} is not set");

    void IDragHandler.OnBeginDrag(PointerEvent e) { }

    void IDragHandler.OnDrag(PointerEvent e) => HideUI();

    void IDragHandler.OnEndDrag(PointerEvent e) => ShowUI();
}
