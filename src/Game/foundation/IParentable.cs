using Staff;

/// <summary>A slot that can hold one staff member.</summary>
public interface IParentable
{
    void AssignChild(StaffBase staff);
    bool HasChild();
}
