/*
 * Builds four pages of rows once on a single overlay canvas, then runs them as a small state
 * machine: _page says which page shows, _selected which row is lit and _capturing whether a key is
 * awaited. A row is an Item whose Kind, delegates or action name tell Refresh, Adjust and Activate
 * what to do, so setting values are read from SettingsStore and KeyMap and not kept here. Keys and
 * pad come in through OnInput, while pointer clicks and drags arrive through the Clicked and
 * Changed handlers attached as the rows are built. Build, called by Add, has to run before
 * anything else. Show and Resume must pair up, because they change the shared time scale, the
 * input block and GameState.Current.OpenPauseMenu.
 */
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;

namespace Stitchyard.Game.Desktop;

/// <summary>
/// The pause menu: Esc, P or the gamepad's Start opens it (and so does the window losing focus). Under it the game
/// stops (time scale 0) and the world hears no steering. Its main page has Resume, Settings, Venue menu (only when
/// the game has a scene named "menu") and Quit; the settings page has the volumes and switches and leads to the comfort
/// page (UI scale, reduced motion) and the keys page (a row per action: press it, then the key to bind). Everything works
/// with the mouse, the keys (arrows or W/S to choose, left/right to change, Enter or Space to press, Esc to go back)
/// and the gamepad (stick or pad to choose, South to press, East to go back).
/// </summary>
[RunOrder(RunOrders.PauseMenu)]
public class PauseMenu : Behaviour
{
    public const string MenuScene = "menu";
    /// <summary>
    /// Seconds of real time. A direction held from time 0 acts at about 0, 0.35, 0.47 and 0.59.
    /// </summary>
    private const float RepeatFirst = 0.35f, RepeatNext = 0.12f;

    private enum Kind { Button, Slider, Toggle, Choice, Binding }
    private enum MenuPage { Main, Settings, Comfort, Keys }

    /// <summary>The UI scale's steps.</summary>
    public static readonly float[] UiScales = { 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f };

    /// <summary>
    /// One row. Kind decides which of the nullable fields are filled: Press for a Button, Get and
    /// Set for a Toggle, GetValue and SetValue for a Slider or Choice, and Action for a Binding.
    /// Back is set for all of them, and whether its entity is active is the one record of whether
    /// the row is shown: Layout, Move, Press and Refresh all read it.
    /// </summary>
    private sealed class Item
    {
        public string Name = "";
        public Kind Kind;
        public UiImage Back = null!;
        public UiButton? Button;
        public UiSlider? Slider;
        public UiText? ValueText;
        public Action? Press;
        public Func<bool>? Get;
        public Action<bool>? Set;
        public Func<float>? GetValue;
        public Action<float>? SetValue;
        public string? Action;
    }

    private static readonly Color Panel = new(0.09f, 0.12f, 0.16f, 0.97f);
    private static readonly Color ItemColour = new(0.19f, 0.25f, 0.31f, 1f);
    private static readonly Color Selected = new(0.15f, 0.58f, 0.53f, 1f);
    private static readonly Color On = new(0.30f, 0.69f, 0.31f, 1f);
    private static readonly Color Off = new(0.38f, 0.42f, 0.46f, 1f);

    private Entity _canvas = null!;
    private Entity _mainPage = null!, _settingsPage = null!, _comfortPage = null!, _keysPage = null!;
    private readonly List<Item> _main = new(), _settings = new(), _comfort = new(), _keys = new();
    private Item? _venueMenu;
    private MenuPage _page;
    /// <summary>
    /// Non-null only while a Binding row waits for its key. OnInput then sends all input to
    /// Capture, and ShowPage clears it so a wait cannot outlive its page.
    /// </summary>
    private Item? _capturing;
    /// <summary>
    /// Listed once, because Capture walks the whole array on each input pass while a row waits.
    /// </summary>
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private int _selected;
    /// <summary>
    /// The time scale to put back on Resume. It is only meaningful between Show and Resume.
    /// </summary>
    private float _savedScale = 1f;
    private int _heldDirection;
    private float _repeatAt;
    private Vector2 _pointerAtOpen;

    /// <summary>The menu open in the running scene, if any.</summary>
    public static PauseMenu? Open { get => GameState.Current.OpenPauseMenu; private set => GameState.Current.OpenPauseMenu = value; }

    /// <summary>
    /// Changed only by Show and Resume, which both return early when it already has the value they
    /// want. That makes repeated calls harmless to _savedScale and to the input block.
    /// </summary>
    public bool IsOpen { get; private set; }
    /// <summary>True on the settings page or one of the pages it leads to.</summary>
    public bool OnSettingsPage => _page != MenuPage.Main;
    public bool OnComfortPage => _page == MenuPage.Comfort;
    public bool OnKeysPage => _page == MenuPage.Keys;
    /// <summary>The action whose new key is awaited, or null.</summary>
    public string? CapturingAction => _capturing?.Action;
    /// <summary>Name of the item chosen by keys or pad (or under the mouse).</summary>
    public string SelectedName => Items.Count > 0 ? Items[Math.Clamp(_selected, 0, Items.Count - 1)].Name : "";
    /// <summary>Names of the items on the page shown now.</summary>
    public IEnumerable<string> ItemNames => Items.Where(i => i.Back.Entity.ActiveSelf).Select(i => i.Name);

    /// <summary>
    /// Both this list and PageEntity are derived from _page, so _page must be set before anything
    /// that lays out, fits or refreshes the page.
    /// </summary>
    private List<Item> Items => _page switch { MenuPage.Settings => _settings, MenuPage.Comfort => _comfort, MenuPage.Keys => _keys, _ => _main };
    private Entity PageEntity => _page switch { MenuPage.Settings => _settingsPage, MenuPage.Comfort => _comfortPage, MenuPage.Keys => _keysPage, _ => _mainPage };

    /// <summary>Builds the menu (closed) into the scene.</summary>
    public static PauseMenu Add(Scene scene)
    {
        // The component sits on an entity of its own, outside PauseCanvas, so hiding the canvas
        // does not switch off the behaviour that listens for the opening key.
        var e = scene.Create("PauseMenu");
        var menu = e.Add(new PauseMenu());
        menu.Build(scene);
        return menu;
    }

    private void Build(Scene scene)
    {
        _canvas = scene.Create("PauseCanvas", null, true, new UiRect());
        // SortOrder 100 places the menu over the notice canvas, which uses 90.
        _canvas.Add(new Canvas { Mode = CanvasMode.Overlay, SortOrder = 100, ReferenceResolution = new Vector2(1280f, 720f), MatchWidthOrHeight = 0.5f });
        // the dim backdrop takes every finger, so nothing reaches the world below
        var backdrop = Rect(scene, "PauseBackdrop", _canvas.Transform);
        backdrop.Stretch();
        backdrop.Entity.Add(new UiImage { Sprite = UiSprite.Rect, Color = new Color(0.02f, 0.03f, 0.05f, 0.6f), RaycastTarget = true });

        _mainPage = Page(scene, "PausePage", "Paused", new Vector2(460f, 440f));
        AddButton(_main, scene, _mainPage, "Resume", Resume);
        AddButton(_main, scene, _mainPage, "Settings", ShowSettings);
        // Resume comes first so that the next scene does not start with the time scale at 0 and
        // input still blocked. The same order under Quit gets the settings saved before the
        // program ends.
        _venueMenu = AddButton(_main, scene, _mainPage, "Venue menu", () => { Resume(); Stitchyard.Engine.Scenes.Load(MenuScene); });
        AddButton(_main, scene, _mainPage, "Quit", () => { Resume(); App.Quit(); });

        _settingsPage = Page(scene, "SettingsPage", "Settings", new Vector2(560f, 640f));
        AddSlider(_settings, _settingsPage, scene, "Master volume", () => SettingsStore.Current.MasterVolume, v => SettingsStore.Change(s => s.MasterVolume = v));
        AddSlider(_settings, _settingsPage, scene, "Effects volume", () => SettingsStore.Current.EffectsVolume, v => SettingsStore.Change(s => s.EffectsVolume = v));
        AddSlider(_settings, _settingsPage, scene, "Music volume", () => SettingsStore.Current.MusicVolume, v => SettingsStore.Change(s => s.MusicVolume = v));
        AddToggle(_settings, _settingsPage, scene, "Fullscreen", () => SettingsStore.Current.Fullscreen, v => SettingsStore.Change(s => s.Fullscreen = v));
        AddToggle(_settings, _settingsPage, scene, "Colour marks on products", () => SettingsStore.Current.ColourMarks, v => SettingsStore.Change(s => s.ColourMarks = v));
        AddToggle(_settings, _settingsPage, scene, "Camera shake", () => SettingsStore.Current.CameraShake, v => SettingsStore.Change(s => s.CameraShake = v));
        AddToggle(_settings, _settingsPage, scene, "Haptic clicks", () => SettingsStore.Current.HapticClicks, v => SettingsStore.Change(s => s.HapticClicks = v));
        AddToggle(_settings, _settingsPage, scene, "Smooth edges (next start)", () => SettingsStore.Current.Multisampling, v => SettingsStore.Change(s => s.Multisampling = v));
        AddButton(_settings, scene, _settingsPage, "Comfort and keys", () => ShowPage(MenuPage.Comfort));
        AddButton(_settings, scene, _settingsPage, "Back", ShowMain);

        _comfortPage = Page(scene, "ComfortPage", "Comfort", new Vector2(560f, 400f));
        AddChoice(_comfort, _comfortPage, scene, "UI scale", UiScales, () => SettingsStore.Current.UiScale, v => SettingsStore.Change(s => s.UiScale = v));
        AddToggle(_comfort, _comfortPage, scene, "Reduced motion", () => SettingsStore.Current.ReducedMotion, v => SettingsStore.Change(s => s.ReducedMotion = v));
        AddButton(_comfort, scene, _comfortPage, "Keys", () => ShowPage(MenuPage.Keys));
        AddButton(_comfort, scene, _comfortPage, "Back", () => ShowPage(MenuPage.Settings));

        _keysPage = Page(scene, "KeysPage", "Keys", new Vector2(560f, 800f));
        // One row per action, in the order of KeyMap.Defaults, so an action added there gets a row
        // without a change here. Back is added after the loop to stay at the bottom.
        foreach (var (action, _) in KeyMap.Defaults) AddBinding(scene, action);
        AddButton(_keys, scene, _keysPage, "Back", () => ShowPage(MenuPage.Comfort));
        // Done last, so the finished menu starts hidden; Show turns the canvas on again.
        _canvas.SetActive(false);
    }

    /// <summary>Adds a button to the main page before "Venue menu" (a venue's own page, such as its milestones).</summary>
    public void AddMainButton(string label, Action press, bool shown = true)
    {
        var item = AddButton(_main, Entity.Scene, _mainPage, label, press);
        // AddButton appends, so the item is taken out and put back at index 2, after Resume and
        // Settings. A second added button also goes to index 2 and therefore stands above the
        // first. Only the list order changes here; the rows are placed from it by Layout when the
        // page is next shown.
        _main.Remove(item);
        _main.Insert(Math.Min(2, _main.Count), item);
        item.Back.Entity.SetActive(shown);
    }

    /// <summary>Shows or hides a button added with <see cref="AddMainButton"/> (applied when the page opens next).</summary>
    public void ShowMainButton(string label, bool shown)
    {
        if (_main.Find(i => i.Name == label) is { } item) item.Back.Entity.SetActive(shown);
    }

    // ---- opening and closing ----

    /// <summary>Opens the menu on its main page: the game stops and the world's input is blocked.</summary>
    public void Show()
    {
        // Without this guard a second call, such as losing focus while the menu is open, would
        // store the menu's own 0 in _savedScale and Resume would leave the game stopped.
        if (IsOpen) return;
        IsOpen = true;
        Open = this;
        _savedScale = GameTime.Scale;   // what ran before, held worlds (a dialog's) included
        GameTime.Scale = 0f;
        InputHelper.BlockInput();
        // Remembered so that OnInput can tell a pointer still resting where it was from one the
        // player has moved.
        _pointerAtOpen = Pointer.Position;
        _canvas.SetActive(true);
        ShowMain();
    }

    /// <summary>Closes the menu: the game runs on where it stopped.</summary>
    public void Resume()
    {
        if (!IsOpen) return;
        IsOpen = false;
        // Cleared only if it still points here, so closing this menu does not wipe out another one
        // that has registered itself since.
        if (Open == this) Open = null;
        _canvas.SetActive(false);
        // Puts back the scale found by Show and not a plain 1, so a world that was already held at
        // 0 stays held.
        GameTime.Scale = _savedScale;
        InputHelper.ResumeInput();
        SettingsStore.Save();
    }

    private void ShowMain()
    {
        // Set before ShowPage, because Layout reads the active flag to decide which rows take up
        // space. The button is hidden when no menu scene exists and when the menu scene is the one
        // running.
        _venueMenu?.Back.Entity.SetActive(Stitchyard.Engine.Scenes.Exists(MenuScene) && Entity.Scene.Name != MenuScene);
        ShowPage(MenuPage.Main);
    }

    private void ShowSettings() => ShowPage(MenuPage.Settings);

    private void ShowPage(MenuPage page)
    {
        // The order below matters: _page picks the list and entity used by the later calls, Layout
        // sets the panel's height, and FitPage needs that height to work out the scale. Refresh
        // comes last, when the selection is back on the first row.
        _capturing = null;
        _page = page;
        _mainPage.SetActive(page == MenuPage.Main);
        _settingsPage.SetActive(page == MenuPage.Settings);
        _comfortPage.SetActive(page == MenuPage.Comfort);
        _keysPage.SetActive(page == MenuPage.Keys);
        Layout(PageEntity, Items);
        FitPage();
        _selected = 0;
        Refresh();
    }

    /// <summary>Opens the keys page (for the settings screen's tests and the pause menu's own links).</summary>
    public void ShowKeys() { if (!IsOpen) Show(); ShowPage(MenuPage.Keys); }

    /// <summary>Opens the comfort page.</summary>
    public void ShowComfort() { if (!IsOpen) Show(); ShowPage(MenuPage.Comfort); }

    /// <summary>A page taller or wider than the screen (a small window, a large UI scale) shrinks to fit it.</summary>
    private void FitPage()
    {
        if (PageEntity.Transform is not UiRect page || _canvas.Transform is not UiRect root) return;
        // Keeps 12 units free on each side. With a root of 1280 by 720 the room is 1256 by 696, so
        // a panel 560 by 800 gets min(1, 2.24, 0.87) = 0.87, while a panel that already fits stays
        // at 1 and is not enlarged.
        var room = root.Size - new Vector2(24f, 24f);
        // SizeDelta is the size before scaling, so calling this each frame gives the same answer
        // and does not shrink the page further and further.
        var size = page.SizeDelta;
        float k = MathF.Min(1f, MathF.Min(room.X / MathF.Max(size.X, 1f), room.Y / MathF.Max(size.Y, 1f)));
        // A root with no usable size yet could give a zero, negative or non-finite factor, which
        // would make the page vanish or flip. Full size is used instead.
        if (!float.IsFinite(k) || k <= 0f) k = 1f;
        var scale = new Vector3(k, k, 1f);
        if (page.LocalScale != scale) page.LocalScale = scale;
    }

    /// <summary>Presses the item of that name on the page shown (as a click would).</summary>
    public void Press(string name)
    {
        // Hidden rows are passed over, so a name that is missing or not shown does nothing.
        var item = Items.FirstOrDefault(i => i.Name == name && i.Back.Entity.ActiveSelf);
        if (item != null) Activate(item);
    }

    // ---- input ----

    protected override void OnInput()
    {
        bool back = Keyboard.WasPressed(Key.Escape) || Gamepad.WasPressed(PadButton.East);
        // Kept apart from back because the two act differently: back climbs one page at a time,
        // while toggle opens the menu and closes it only from the main page.
        bool toggle = KeyMap.WasPressed(KeyMap.Pause) || Gamepad.WasPressed(PadButton.Start);
        if (!IsOpen)
        {
            // Esc that closes a list or a dialog over the world is theirs, not a call for the menu
            if (back && !toggle && UiSystem.BackIsTaken) return;
            if (back || toggle) Show();
            return;
        }
        // Checked before any navigation, so Esc cancels the wait without leaving the page, and
        // arrows, Enter or Space can be bound without also moving or pressing a row.
        if (_capturing != null) { Capture(back); return; }
        // Back follows the chain Keys, Comfort, Settings, Main, one step per press. Each step
        // returns, so a single press cannot fall through to Resume below.
        if (back && _page == MenuPage.Settings) { ShowMain(); return; }
        if (back && _page == MenuPage.Comfort) { ShowPage(MenuPage.Settings); return; }
        if (back && _page == MenuPage.Keys) { ShowPage(MenuPage.Comfort); return; }
        if (back || (toggle && _page == MenuPage.Main)) { Resume(); return; }

        var items = Items;
        // the mouse chooses what it is over once it moves (a resting pointer does not steal the choice)
        if ((Pointer.Delta != Vector2.Zero && Pointer.Position != _pointerAtOpen) || Pointer.WasPressedThisFrame)
            for (int i = 0; i < items.Count; i++)
                if (items[i].Button is { IsHovered: true } && _selected != i) { _selected = i; Refresh(); }

        int dir = Direction();
        // Repeat is asked only while a direction is held, as it also records the direction and
        // sets the next time.
        if (dir != 0 && Repeat(dir))
        {
            switch (dir)
            {
                case 1: Move(-1); break;
                case 2: Move(1); break;
                case 3: Adjust(-1); break;
                case 4: Adjust(1); break;
            }
        }
        if (Keyboard.WasPressed(Key.Enter) || Keyboard.WasPressed(Key.Space) || Gamepad.WasPressed(PadButton.South))
            Activate(items[Math.Clamp(_selected, 0, items.Count - 1)]);
    }

    /// <summary>1 up, 2 down, 3 left, 4 right, 0 none.</summary>
    private static int Direction() => UiFocus.HeldDirection();

    /// <summary>True on the frame a direction is first held, then again at the repeat rate (real time).</summary>
    private bool Repeat(int dir)
    {
        // Uses the real clock because the game's time scale is 0 while the menu is open.
        float now = GameTime.RealNow;
        // A change of direction counts as a new press: it acts at once and starts the longer first
        // delay again.
        if (dir != _heldDirection) { _heldDirection = dir; _repeatAt = now + RepeatFirst; return true; }
        if (now < _repeatAt) return false;
        _repeatAt = now + RepeatNext;
        return true;
    }

    protected override void OnFrame()
    {
        // Forgets the direction on release. Otherwise a quick second tap the same way would look
        // like a continued hold and be swallowed until _repeatAt.
        if (IsOpen && Direction() == 0) _heldDirection = 0;
        // Repeated each frame because the window or the UI scale can change while a page is
        // showing.
        if (IsOpen) FitPage();
    }

    /// <summary>While a key row waits: Esc (or the pad's back button) keeps the old key, any other key is bound.</summary>
    private void Capture(bool back)
    {
        var item = _capturing!;
        // Tested before the key loop, which means Esc can never be bound from this page.
        if (back) { _capturing = null; Refresh(); return; }
        foreach (var k in AllKeys)
        {
            // Only a fresh press counts. If two keys go down in the same frame, the one with the
            // lower enum value wins, as Enum.GetValues sorts by value.
            if (k == Key.None || !Keyboard.WasPressed(k)) continue;
            // The click sounds only if BindKey returns true. The wait ends either way, and Refresh
            // then shows whichever key KeyMap holds.
            if (SettingsStore.BindKey(item.Action!, k)) GameSounds.Click();
            _capturing = null;
            Refresh();
            return;
        }
    }

    /// <summary>A key's name as the keys page shows it.</summary>
    public static string KeyName(Key k) => k switch
    {
        Key.None => "-",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(k - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => k.ToString(),
    };

    /// <summary>An action's name as the keys page shows it.</summary>
    public static string ActionLabel(string action) => action switch
    {
        KeyMap.MoveUp => "Move up", KeyMap.MoveDown => "Move down", KeyMap.MoveLeft => "Move left", KeyMap.MoveRight => "Move right",
        KeyMap.Pause => "Pause", KeyMap.Screenshot => "Screenshot", KeyMap.Fullscreen => "Fullscreen", KeyMap.Report => "Report a problem",
        KeyMap.Map => "Venue map", KeyMap.Gallery => "VIP photos", KeyMap.PanLeft => "Photo camera left", KeyMap.PanRight => "Photo camera right",
        _ => action,
    };

    private void Move(int by)
    {
        var items = Items;
        int n = items.Count;
        // Steps on past hidden rows and wraps at both ends. The loop is limited to n steps so it
        // ends even if no row is shown, and an empty list never reaches the division by n.
        for (int k = 0; k < n; k++)
        {
            // C#'s % keeps the sign, hence the added n: from row 0 of 4, moving by -1 gives (-1 +
            // 4) % 4 = 3, the last row.
            _selected = ((_selected + by) % n + n) % n;
            if (items[_selected].Back.Entity.ActiveSelf) break;
        }
        Refresh();
    }

    private void Adjust(int by)
    {
        var item = Items[Math.Clamp(_selected, 0, Items.Count - 1)];
        // Arrows stop at the ends of the list, whereas pressing the row in Activate wraps round,
        // so one button is enough to reach each step.
        if (item.Kind == Kind.Choice && item.GetValue != null) { Step(item, by, wrap: false); return; }
        if (item.Kind == Kind.Slider && item.GetValue != null)
        {
            // Rounding to tenths puts values back on the grid and stops float error from building
            // up. From 0.47, right gives 0.57 and then 0.6, left gives 0.37 and then 0.4; from 1,
            // right stays at 1.
            float v = MathF.Round(Math.Clamp(item.GetValue() + by * 0.1f, 0f, 1f) * 10f) / 10f;
            item.SetValue?.Invoke(v);
            Refresh();
        }
        else if (item.Kind == Kind.Toggle) Activate(item);
    }

    private void Activate(Item item)
    {
        // Plays the click for keys, pad and Press(name). Pointer clicks do not pass through here;
        // they run the row's own Clicked handler.
        GameSounds.Click();
        switch (item.Kind)
        {
            case Kind.Button: item.Press?.Invoke(); break;
            case Kind.Toggle: item.Set?.Invoke(!(item.Get?.Invoke() ?? false)); Refresh(); break;
            // A slider has nothing to press, so pressing it moves on to the next shown row.
            case Kind.Slider: Move(1); break;
            case Kind.Choice: Step(item, 1, wrap: true); break;
            // Only starts the wait. Activate is the last step of OnInput, so the Enter or Space
            // that chose the row is not taken as the new key in the same pass.
            case Kind.Binding: _capturing = item; Refresh(); break;
        }
    }

    private void Step(Item item, int by, bool wrap)
    {
        var steps = UiScales;
        float now = item.GetValue!();
        // Compared with a tolerance, since exact equality on floats could miss a step. A value
        // that matches none is treated as 1: from 1.1, one step right gives 1.25.
        int i = Array.FindIndex(steps, v => MathF.Abs(v - now) < 0.01f);
        if (i < 0) i = Array.FindIndex(steps, v => MathF.Abs(v - 1f) < 0.01f);
        int n = i + by;
        // With six steps, going on from 2 (index 5) wraps to (5 + 1) % 6 = 0, which is 0.75;
        // without wrap it stays at 5.
        n = wrap ? (n % steps.Length + steps.Length) % steps.Length : Math.Clamp(n, 0, steps.Length - 1);
        item.SetValue?.Invoke(steps[n]);
        Refresh();
    }

    // ---- showing ----

    private void Refresh()
    {
        var items = Items;
        // Falls back to the first row when the index is past the end of this page's list or its
        // row is hidden. The length test must come first, as it protects the indexing after it.
        if (_selected >= items.Count || !items[Math.Max(0, _selected)].Back.Entity.ActiveSelf) _selected = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            it.Back.Color = i == _selected ? Selected : ItemColour;
            if (it.Kind == Kind.Slider && it.Slider != null && it.GetValue != null)
            {
                float v = it.GetValue();
                // Set without notifying, because the slider's Changed handler writes the setting
                // and calls Refresh, so a notification would lead straight back here.
                it.Slider.SetValueWithoutNotify(v);
                if (it.ValueText != null) it.ValueText.Text = $"{MathF.Round(v * 100f):0}%";
            }
            else if (it.Kind == Kind.Choice && it.ValueText != null && it.GetValue != null)
                it.ValueText.Text = $"{MathF.Round(it.GetValue() * 100f):0}%";
            else if (it.Kind == Kind.Binding && it.ValueText != null)
                it.ValueText.Text = it == _capturing ? "press a key…" : KeyName(KeyMap.KeyOf(it.Action!));
            else if (it.Kind == Kind.Toggle && it.ValueText != null && it.Get != null)
            {
                bool on = it.Get();
                it.ValueText.Text = on ? "On" : "Off";
                // The pill is found as the parent of the state text, so AddToggle must keep the
                // text directly inside the entity that carries the pill's image.
                if (it.ValueText.Transform.Parent?.Entity.Get<UiImage>() is { } pill) pill.Color = on ? On : Off;
            }
        }
    }

    protected override void OnDisabled()
    {
        // leaving the scene with the menu open must not leave the game stopped
        if (IsOpen) Resume();
    }

    protected override void OnPaused(bool paused)
    {
        // Only the start of a pause is acted on. When the window comes back the menu stays open
        // until the player resumes.
        if (paused) Show();
    }

    // ---- building ----

    private Entity Page(Scene scene, string name, string title, Vector2 size)
    {
        var page = Rect(scene, name, _canvas.Transform);
        page.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        // The width given here stays, and Row derives its own from it, so the size must be set
        // before rows are added. The height is provisional: Layout replaces it each time the page
        // is shown.
        page.SizeDelta = size;
        page.AnchoredPosition = Vector2.Zero;
        page.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(26f), Color = Panel, RaycastTarget = true });
        var head = Rect(scene, name + "Title", page);
        head.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        head.Pivot = new Vector2(0.5f, 1f);
        head.SizeDelta = new Vector2(0f, 70f);
        head.AnchoredPosition = new Vector2(0f, -14f);
        head.Entity.Add(new UiText { Text = title, FontSize = 38f, Bold = true, Color = Color.White });
        return page.Entity;
    }

    /// <summary>
    /// The title starts 14 below the panel's top and is 70 high, ending at 84, so Top leaves 12
    /// units before the first row.
    /// </summary>
    private const float Top = 96f, Gap = 10f, Bottom = 30f;

    private static UiRect Row(Scene scene, Entity page, string name, float height)
    {
        var r = Rect(scene, name, page.Transform);
        // Anchor and pivot both sit at the top centre, so the y that Layout assigns is the
        // distance from the panel's top to the row's top. No y is set here.
        r.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        r.Pivot = new Vector2(0.5f, 1f);
        float width = page.Transform is UiRect pr ? pr.SizeDelta.X - 60f : 400f;
        r.SizeDelta = new Vector2(width, height);
        return r;
    }

    /// <summary>Stacks the page's shown rows under its title and fits the panel round them.</summary>
    private static void Layout(Entity page, List<Item> items)
    {
        float y = -Top;
        foreach (var it in items)
        {
            if (!it.Back.Entity.ActiveSelf) continue;
            var r = (UiRect)it.Back.Transform;
            r.AnchoredPosition = new Vector2(0f, y);
            y -= r.SizeDelta.Y + Gap;
        }
        // The last row has already added a Gap, which is taken off before Bottom goes on. Four
        // 62-high buttons end at y = -(96 + 4 * 72) = -384, giving a height of 384 - 10 + 30 =
        // 404; with one hidden it is 332.
        if (page.Transform is UiRect panel) panel.SizeDelta = new Vector2(panel.SizeDelta.X, -y - Gap + Bottom);
    }

    private Item AddButton(List<Item> list, Scene scene, Entity page, string label, Action press)
    {
        var r = Row(scene, page, "Button " + label, 62f);
        var back = r.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(18f), Color = ItemColour });
        var button = r.Entity.Add(new UiButton());
        var text = Rect(scene, "Label", r);
        text.Stretch();
        text.Entity.Add(new UiText { Text = label, FontSize = 28f, Bold = true, Color = Color.White });
        var item = new Item { Name = label, Kind = Kind.Button, Back = back, Button = button, Press = press };
        // a click plays the button's own click sound: press without a second one
        button.Clicked.Add(() => press());
        list.Add(item);
        return item;
    }

    private void AddChoice(List<Item> list, Entity page, Scene scene, string label, float[] steps, Func<float> get, Action<float> set)
    {
        var r = Row(scene, page, "Choice " + label, 50f);
        var back = r.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(14f), Color = ItemColour });
        var button = r.Entity.Add(new UiButton { PressedScale = 0.97f });
        Label(scene, r, label + "   \u2190 \u2192");
        var value = Value(scene, r, 90f);
        var item = new Item { Name = label, Kind = Kind.Choice, Back = back, Button = button, ValueText = value, GetValue = get, SetValue = set };
        // The handler captures the item, so a click steps the same way as Enter, wrapping after
        // the largest.
        button.Clicked.Add(() => Step(item, 1, wrap: true));
        list.Add(item);
    }

    private void AddBinding(Scene scene, string action)
    {
        string label = ActionLabel(action);
        var r = Row(scene, _keysPage, "Key " + label, 50f);
        var back = r.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(14f), Color = ItemColour });
        var button = r.Entity.Add(new UiButton { PressedScale = 0.97f });
        Label(scene, r, label);
        var value = Value(scene, r, 160f);
        var item = new Item { Name = label, Kind = Kind.Binding, Back = back, Button = button, ValueText = value, Action = action };
        button.Clicked.Add(() => { _capturing = item; Refresh(); });
        _keys.Add(item);
    }

    private void AddSlider(List<Item> list, Entity page, Scene scene, string label, Func<float> get, Action<float> set)
    {
        var r = Row(scene, page, "Slider " + label, 50f);
        var back = r.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(14f), Color = ItemColour });
        // Has no Clicked handler: the button is there so OnInput can see the row hovered and
        // select it. Changing the value is left to the slider on the track.
        var button = r.Entity.Add(new UiButton { PressedScale = 1f });
        Label(scene, r, label);
        var track = Rect(scene, "Track", r);
        track.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        track.Pivot = new Vector2(1f, 0.5f);
        track.SizeDelta = new Vector2(150f, 12f);
        // The value text spans 10 to 70 units from the row's right edge, so ending the track at 76
        // leaves 6 between them. Widening the text means moving the track too.
        track.AnchoredPosition = new Vector2(-76f, 0f);
        track.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(6f), Color = new Color(0.55f, 0.6f, 0.65f, 1f) });
        var fill = Rect(scene, "Fill", track);
        fill.Stretch();
        fill.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(6f), Color = Color.FromHex("#4DD0E1"), RaycastTarget = false });
        var handle = Rect(scene, "Handle", track);
        handle.SizeDelta = new Vector2(24f, 24f);
        handle.Entity.Add(new UiImage { Sprite = UiSprite.Circle, Color = Color.White, RaycastTarget = false });
        var slider = track.Entity.Add(new UiSlider { FillRect = fill, HandleRect = handle });
        var value = Value(scene, r, 60f);
        var item = new Item { Name = label, Kind = Kind.Slider, Back = back, Button = button, Slider = slider, ValueText = value, GetValue = get, SetValue = set };
        slider.SetValueWithoutNotify(get());
        // Writes the setting first, then refreshes, so the percentage follows the handle during a
        // drag.
        slider.Changed.Add(v => { set(v); Refresh(); });
        list.Add(item);
    }

    private void AddToggle(List<Item> list, Entity page, Scene scene, string label, Func<bool> get, Action<bool> set)
    {
        var r = Row(scene, page, "Toggle " + label, 50f);
        var back = r.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(14f), Color = ItemColour });
        var button = r.Entity.Add(new UiButton { PressedScale = 0.97f });
        Label(scene, r, label);
        var pill = Rect(scene, "Pill", r);
        pill.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        pill.Pivot = new Vector2(1f, 0.5f);
        // The corner radius of 17 is half this height, which gives fully round ends; change the
        // two together.
        pill.SizeDelta = new Vector2(84f, 34f);
        pill.AnchoredPosition = new Vector2(-14f, 0f);
        pill.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(17f), Color = Off, RaycastTarget = false });
        var text = Rect(scene, "State", pill);
        text.Stretch();
        var value = text.Entity.Add(new UiText { FontSize = 20f, Bold = true, Color = Color.White });
        var item = new Item { Name = label, Kind = Kind.Toggle, Back = back, Button = button, ValueText = value, Get = get, Set = set };
        button.Clicked.Add(() => { set(!get()); Refresh(); });
        list.Add(item);
    }

    private static void Label(Scene scene, UiRect row, string label)
    {
        var t = Rect(scene, "Label", row);
        t.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 1f));
        t.Stretch(18f, 0f, 120f, 0f);
        t.Entity.Add(new UiText { Text = label, FontSize = 22f, Bold = true, Color = Color.White, Alignment = UiAlignment.Left });
    }

    private static UiText Value(Scene scene, UiRect row, float width)
    {
        var t = Rect(scene, "Value", row);
        t.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        t.Pivot = new Vector2(1f, 0.5f);
        t.SizeDelta = new Vector2(width, 40f);
        t.AnchoredPosition = new Vector2(-10f, 0f);
        return t.Entity.Add(new UiText { FontSize = 20f, Bold = true, Color = Color.White, Alignment = UiAlignment.Right });
    }

    /// <summary>
    /// The UiRect handed to Create serves as the new entity's transform, which is what makes the
    /// cast valid.
    /// </summary>
    private static UiRect Rect(Scene scene, string name, Transform parent)
        => (UiRect)scene.Create(name, parent, true, new UiRect()).Transform;
}
