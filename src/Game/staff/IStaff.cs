using DataSystem;

/// <summary>A staff member seen through its saved state.</summary>
public interface IStaff
{
    ISaveDataHolderJson GetSaveDataHolderJson();
}
