namespace NotificationSystem;

/// <summary>A plain announcer.</summary>
public class NotificationInformer : NotificatorBase { }
