using System.Globalization;
using System.Numerics;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.InLevel;
using Kerbside.Packages.Driving;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// The route map in a corner of the driving view: the streets or tracks round the bus, +z up,
/// with the bus as an arrow in the middle, the level's triggers still to come marked by shape
/// (the next one larger), dots along the route to the next one, and a line under the map with
/// what comes next and how far along the route it is. While the wrong-way warning shows, the dots
/// turn yellow and start with the way back: straight from the bus to where it meets its route.
/// It redraws ten times a second.
/// </summary>
public sealed class RouteMap : Component
{
    public const int RouteDots = 36;
    /// <summary>Metres between the dots of the route ahead.</summary>
    public const float DotSpacing = 9f;
    public const float Refresh = 0.1f;

    public RouteMapPicture? Picture { get; set; }
    /// <summary>The picture's image: the map shows a window of it round the bus.</summary>
    public Image? Ground { get; set; }
    public Image? BusMark { get; set; }
    /// <summary>The level's guide: its triggers, its path and the next trigger.</summary>
    public GuideArrow? Guide { get; set; }
    public Func<GameObject?>? Bus { get; set; }
    public Text? Caption { get; set; }
    /// <summary>The wrong-way warning: while it shows, the dots draw the way back.</summary>
    public WrongWay? WrongWay { get; set; }
    public Color DotColour { get; set; } = Color.FromHex("#ff8a3d");
    public Color WayBackColour { get; set; } = Color.FromHex("#ffe14d");
    /// <summary>Half the width of the ground the map shows, in metres.</summary>
    public float Radius { get; set; } = 150f;

    public List<Image> Dots { get; } = new();
    /// <summary>One mark per trigger of the guide, in the same order.</summary>
    public List<Image> Marks { get; } = new();

    private float _wait;
    private int _segment;
    private bool _relocate;
    private string _caption = "";
    private readonly Dictionary<GameObject, float> _along = new();

    /// <summary>Metres along the route from the bus to the next trigger (or to the trigger itself off the route); NaN when nothing is next.</summary>
    public float DistanceToNext { get; private set; } = float.NaN;

    /// <summary>The trigger marked as next on the map.</summary>
    public GameObject? NextTarget { get; private set; }

    public override void LateUpdate()
    {
        _wait -= Time.UnscaledDeltaTime;
        if (_wait > 0) return;
        _wait = Refresh;
        Redraw();
    }

    /// <summary>Finds the bus on the whole route at the next redraw (after it was put elsewhere).</summary>
    public void Relocate() => _relocate = true;

    /// <summary>Whether the dots show the way back now.</summary>
    public bool ShowingWayBack { get; private set; }

    /// <summary>Places everything for where the bus is now.</summary>
    public void Redraw()
    {
        var bus = Bus?.Invoke();
        if (bus == null || Picture == null || Ground == null) return;
        var p = bus.Transform.Position;
        var box = Ground.CanvasRect.Size;
        var pic = Picture;
        float w = pic.Max.X - pic.Min.X, h = pic.Max.Y - pic.Min.Y;
        var uv = pic.Uv(p.X + Radius, p.Z + Radius);
        Ground.UvRect = new Rect(uv.X, uv.Y, 2 * Radius / w, 2 * Radius / h);

        if (BusMark != null)
        {
            var f = bus.Transform.Forward;
            BusMark.RectTransform.Rotation = MathF.Atan2(-f.X, f.Z) * 180f / MathF.PI;
        }

        var next = Guide?.Next;
        NextTarget = next;
        var path = Guide?.Path;
        float busAlong = 0;
        if (path != null)
        {
            var (seg, along, _) = path.Project(p, _segment, _relocate ? -1 : 6);
            _relocate = false;
            _segment = seg;
            busAlong = along;
        }

        // The triggers still to come.
        var targets = Guide?.Targets;
        for (int i = 0; i < Marks.Count; i++)
        {
            var mark = Marks[i];
            var t = targets != null && i < targets.Count ? targets[i] : null;
            bool open = t != null && t.ActiveInHierarchy && t.GetComponent<Collider>() is { Enabled: true };
            if (!open || !Place(mark, t!.Transform.Position, p, box))
            {
                if (mark.GameObject.ActiveSelf) mark.GameObject.SetActive(false);
                continue;
            }
            float size = t == next ? 30f : 20f;
            mark.RectTransform.SizeDelta = new Vector2(size, size);
            if (!mark.GameObject.ActiveSelf) mark.GameObject.SetActive(true);
        }

        // The route ahead, as dots from the bus to the next trigger.
        int shown = 0;
        float distance = float.NaN;
        bool wayBack = WrongWay is { Showing: true } && path != null;
        if (wayBack != ShowingWayBack)
        {
            ShowingWayBack = wayBack;
            foreach (var dot in Dots) dot.Color = wayBack ? WayBackColour : DotColour;
        }
        if (wayBack)
        {
            // The way back first: from the bus straight to the route.
            var to = path!.PointAt(busAlong) - p;
            to.Y = 0;
            float gap = to.Length();
            for (float d = DotSpacing * 0.5f; d < gap && shown < Dots.Count; d += DotSpacing)
                if (Place(Dots[shown], p + to * (d / gap), p, box)) shown++;
                else break;
        }
        if (next != null)
        {
            var target = next.Transform.Position;
            if (path != null)
            {
                if (!_along.TryGetValue(next, out float at)) _along[next] = at = path.Project(target, 0, -1).Distance;
                distance = MathF.Max(0, at - busAlong);
                for (float d = busAlong + DotSpacing; d < at && shown < Dots.Count; d += DotSpacing)
                    if (Place(Dots[shown], path.PointAt(d), p, box)) shown++;
                    else break;
            }
            else
            {
                var flat = target - p;
                flat.Y = 0;
                distance = flat.Length();
            }
        }
        for (int i = 0; i < Dots.Count; i++)
        {
            bool on = i < shown;
            if (Dots[i].GameObject.ActiveSelf != on) Dots[i].GameObject.SetActive(on);
        }
        DistanceToNext = distance;

        string line = next == null || float.IsNaN(distance)
            ? "no stop ahead"
            : $"next: {MapMarks.Describe(next.Tag)} {(MathF.Round(distance / 10f) * 10).ToString("0", CultureInfo.InvariantCulture)} m";
        if (Caption != null && line != _caption)
        {
            _caption = line;
            Caption.Value = line;
        }
    }

    /// <summary>Puts a mark where a world point falls on the map; false when it falls outside.</summary>
    private bool Place(Image mark, Vector3 world, Vector3 centre, Vector2 box)
    {
        float x = -(world.X - centre.X) / Radius, y = -(world.Z - centre.Z) / Radius;
        if (MathF.Abs(x) > 0.94f || MathF.Abs(y) > 0.94f) return false;
        mark.RectTransform.AnchoredPosition = new Vector2(x * box.X * 0.5f, y * box.Y * 0.5f);
        return true;
    }
}
