/// <summary>One hybrid slot of a pen: the combination living there (-1 empty).</summary>
[Serializable]
public class InhabitantHolder
{
    public int ID = -1;
    public bool initialized;
}
