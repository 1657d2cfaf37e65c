/*
 * Turns the engine's finger events into one shared touch state that other code can poll or follow
 * through the tap callbacks. While subscribed, a press records the start point, movement refreshes
 * position and delta, and a release ends the touch. The values live in the scene part of the game
 * state, so they start afresh when that is replaced on unload. Subscription follows enabling and
 * disabling of the component, and can be ended early by a stop.
 */
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;

/// <summary>Listens to the finger events and keeps the touch state (one per process) in static fields; input can be
/// blocked and resumed through it. Fingers are not told apart.</summary>
[RunOrder(RunOrders.InputHelper)]
public class InputHelper : Behaviour
{
    public static Action? OnTapDown { get => GameState.Current.Scene.OnTapDown; set => GameState.Current.Scene.OnTapDown = value; }
    public static Action? OnTapUp { get => GameState.Current.Scene.OnTapUp; set => GameState.Current.Scene.OnTapUp = value; }
    public static bool touching { get => GameState.Current.Scene.Touching; set => GameState.Current.Scene.Touching = value; }
    public static Vector3 position { get => GameState.Current.Scene.TouchPosition; set => GameState.Current.Scene.TouchPosition = value; }
    public static Vector3 delta { get => GameState.Current.Scene.TouchDelta; set => GameState.Current.Scene.TouchDelta = value; }
    public static Vector3 touchPointStart { get => GameState.Current.Scene.TouchStart; set => GameState.Current.Scene.TouchStart = value; }
    public static bool block { get => GameState.Current.Scene.TouchBlocked; set => GameState.Current.Scene.TouchBlocked = value; }

    private bool _subscribed;


    /// <summary>Back to no touch, not blocked, no listeners.</summary>
    public static void ClearState()
    {
        OnTapDown = null; OnTapUp = null;
        touching = false; block = false;
        position = delta = touchPointStart = Vector3.Zero;
    }

    public static bool IsTouching() => touching;
    public static Vector3 Position() => position;
    /// <summary>
    /// Displacement in screen units, not normalised: a touch begun at (100, 200) and now at (130,
    /// 180) gives (30, -20, 0). It keeps its last value after release, until the next press.
    /// </summary>
    public static Vector3 SwipeDirection() => position - touchPointStart;
    public static Vector3 Delta() => delta;
    public static bool IsBlocked() => block;

    /// <summary>Ends the current touch (if any) and ignores finger movement and finger-up until resumed.</summary>
    public static void BlockInput()
    {
        if (touching)
        {
            // Cleared before the callback, so a listener that polls the touch state already sees
            // it ended.
            touching = false;
            OnTapUp?.Invoke();
        }
        // Set after the callback, so a listener that resumes input from there is overruled.
        block = true;
    }

    public static void ResumeInput() => block = false;

    protected override void OnEnabled()
    {
        // Enabling lifts a block left from before.
        block = false;
        Subscribe();
    }

    protected override void OnDisabled() => Unsubscribe();

    /// <summary>Stops listening to fingers and ends the touch.</summary>
    public void StopInput()
    {
        // The component stays enabled but deaf; only its next enabling subscribes again.
        Unsubscribe();
        touching = false;
        OnTapUp?.Invoke();
    }

    public void Down(Finger finger)
    {
        touching = true;
        // Both points start equal, so the swipe begins at zero.
        touchPointStart = position = new Vector3(finger.ScreenPosition, 0f);
        OnTapDown?.Invoke();
    }

    public void FingerUpdate(Finger finger)
    {
        if (block) return;
        delta = new Vector3(finger.ScreenDelta, 0f);
        position = new Vector3(finger.ScreenPosition, 0f);
    }

    public void Up(Finger finger)
    {
        if (block) return;
        position = new Vector3(finger.ScreenPosition, 0f);
        touching = false;
        OnTapUp?.Invoke();
    }

    private void Subscribe()
    {
        // Without this guard a repeated call would add the handlers twice and raise each tap
        // twice.
        if (_subscribed) return;
        _subscribed = true;
        Touch.FingerDown += Down;
        Touch.FingerUp += Up;
        Touch.FingerUpdate += FingerUpdate;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        Touch.FingerDown -= Down;
        Touch.FingerUp -= Up;
        Touch.FingerUpdate -= FingerUpdate;
    }
}
