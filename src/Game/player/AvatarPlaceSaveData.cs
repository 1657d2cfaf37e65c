namespace PlayerInteractions;

/// <summary>Where the avatar stood and which way it faced when the venue was saved.</summary>
[Serializable]
public class AvatarPlaceSaveData
{
    public float x;
    public float y;
    public float z;
    public float yaw;
}
