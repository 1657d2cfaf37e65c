using MergingSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;

/// <summary>
/// The merge dialog: the first parent's icon, a row of second-parent buttons (each serving one kind of the offered
/// list, a padlock where nothing is offered) and the merge button. It has no close button: a paid merge ends in a
/// hybrid.
/// </summary>
public class MergableUI_Manager : Behaviour
{
    public Entity? mergableCanvas;
    public Entity? _fatherChoices;
    public Entity? _motherrChoices;
    public MateSelector[] _motherChoices = Array.Empty<MateSelector>();
    public Entity? _father;
    public Entity? _mother;
    public Entity? _merge;
    public UiImage? father;
    public MergableData? md;
    public UiSprite? lockedIcon;
    public List<MateSelector> currentMates = new();
    /// <summary>The empty slot's icon: the chosen second parent shows there before the merge.</summary>
    public UiImage? mateIcon;

    private float _worldScale = -1f;

    public bool IsOpen => mergableCanvas != null && mergableCanvas.ActiveSelf;

    public void MergingRequested()
    {
        currentMates.Clear();
        mergableCanvas?.SetActive(true);
        ShowMate(MergableAnimalType.UNASSIGNED);
        HoldWorld(true);
        if (md != null && father != null && TryLoadImageByName(md.currentMateOne, out var icon)) father.Sprite = icon;
    }

    public void EnableFatherSelection() => _fatherChoices?.SetActive(true);

    public void EnableMotherSelection()
    {
        if (md != null) AssignMates(md.GetCurrentContext().possibleMates);
        _motherrChoices?.SetActive(true);
    }

    public void AssignMates(MergableAnimalType[] kinds)
    {
        for (int i = 0; i < kinds.Length && i < _motherChoices.Length; i++)
        {
            if (!TryLoadImageByName(kinds[i], out var icon)) continue;   // a kind without an icon is not offered
            var button = _motherChoices[i];
            button.Initialize(kinds[i], icon, k => md?.AssignMateTwo(k));
            button.OnClickEvent += MotherChoicesSelector;
            currentMates.Add(button);
        }
    }

    /// <summary>Marks the buttons of the chosen kind (none for UNASSIGNED).</summary>
    public void MotherChoicesSelector(MergableAnimalType kind)
    {
        foreach (var b in _motherChoices)
            b.Mark?.SetActive(kind != MergableAnimalType.UNASSIGNED && b.assignedType == kind);
        ShowMate(kind);
    }

    private void ShowMate(MergableAnimalType kind)
    {
        if (mateIcon is null) return;
        UiSprite? icon = null;
        bool shown = kind != MergableAnimalType.UNASSIGNED && TryLoadImageByName(kind, out icon);
        if (shown) mateIcon.Sprite = icon;
        mateIcon.Entity.SetActive(shown);
    }

    // the world waits behind the dialog: nothing walks, pays or wanders while a pair is chosen
    private void HoldWorld(bool hold)
    {
        if (hold)
        {
            if (_worldScale < 0f) _worldScale = GameTime.Scale > 0f ? GameTime.Scale : 1f;
            GameTime.Scale = 0f;
        }
        else if (_worldScale >= 0f)
        {
            GameTime.Scale = _worldScale;
            _worldScale = -1f;
        }
    }

    protected override void OnDisabled() => HoldWorld(false);

    public void EnableFather(bool on) => _father?.SetActive(on);
    public void EnableMother(bool on) => _mother?.SetActive(on);
    public void EnableMerging(bool on) => _merge?.SetActive(on);

    public static Sprite? LoadImageByName(MergableAnimalType kind) => AssetLibrary.Load<Sprite>(MergableData.IconPath(kind));

    public static bool TryLoadImageByName(MergableAnimalType kind, out UiSprite icon)
    {
        var s = LoadImageByName(kind);
        icon = UiSprite.From(s)!;
        return s != null && icon != null;
    }

    public void ClearIcons()
    {
        foreach (var b in _motherChoices) b.SetIconManually(lockedIcon, MergableAnimalType.UNASSIGNED);
    }

    public void MergingDismissed()
    {
        mergableCanvas?.SetActive(false);
        ShowMate(MergableAnimalType.UNASSIGNED);
        HoldWorld(false);
        ClearIcons();
        EnableMerging(false);
        EnableMother(false);
        _motherrChoices?.SetActive(false);
        MotherChoicesSelector(MergableAnimalType.UNASSIGNED);
    }
}
