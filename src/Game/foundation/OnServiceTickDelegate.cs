/// <summary>A subscriber of the ticker's per-frame tick.</summary>
public delegate void OnServiceTickDelegate();
