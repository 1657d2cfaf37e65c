using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace GameSystems.UIDrag;

/// <summary>The outfit picker: two rows of three icons. Even ids fill the top row while it has room, the rest the
/// bottom row; an icon let go passes its id on (<see cref="OnElementDropped"/>, then <see cref="OnDroppedHandler"/>).</summary>
public class UIDragDrop : Behaviour
{
    public SceneEvent OnDroppedHandler { get; } = new();
    public Action<int>? OnElementDropped;
    public UIDragElement[] PredefinedPositionsTop = Array.Empty<UIDragElement>();
    public UIDragElement[] PredefinedPositionsBottom = Array.Empty<UIDragElement>();
    public Transform? holderTop;
    public Transform? holderBottom;
    public List<UIDragElement> _elements = new();
    public int topCounter;
    public int bottomCOunter;

    public void ActivateDragDropCanvas(int id, Sprite? icon) => ActivateDragDropCanvas(id, icon, Color.White, null);

    public void ActivateDragDropCanvas(int id, Sprite? icon, Color tint, string? label)
    {
        UIDragElement? e;
        if (id % 2 == 0 && topCounter <= 2)
        {
            e = topCounter < PredefinedPositionsTop.Length ? PredefinedPositionsTop[topCounter] : null;
            topCounter++;
        }
        else
        {
            e = bottomCOunter < PredefinedPositionsBottom.Length ? PredefinedPositionsBottom[bottomCOunter] : null;
            bottomCOunter++;
        }
        if (e is null) return;
        e.Setup(id, icon, tint, label);
        _elements.Add(e);
        e.OnMyIDPickedUP -= OnElementDroppedHandler;
        e.OnMyIDPickedUP += OnElementDroppedHandler;
    }

    /// <summary>Highlights exactly the icons with the given ids.</summary>
    public void ActivateSelection(IReadOnlyCollection<int> ids)
    {
        foreach (var e in _elements) e.ActivateSelection(false);
        foreach (var e in _elements)
            if (ids.Contains(e.MyID)) e.ActivateSelection(true);
    }

    public void OnElementDroppedHandler(int id)
    {
        OnElementDropped?.Invoke(id);
        OnDroppedHandler.Invoke();
    }

    /// <summary>When the picker closes its rows are emptied, so the next dressing fills them afresh. The icons are
    /// the rows' own fixed places: they are switched off and set back where they were, not destroyed.</summary>
    protected override void OnDisabled()
    {
        foreach (var e in _elements)
        {
            if (!e.IsAlive) continue;
            e.OnMyIDPickedUP -= OnElementDroppedHandler;
            e.ActivateSelection(false);
            e.Transform.LocalPosition = e.startPosition;
            e.Entity.SetActive(false);
        }
        _elements.Clear();
        topCounter = 0;
        bottomCOunter = 0;
    }
}
