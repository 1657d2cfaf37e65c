using System.Numerics;

namespace RoomHandling;

/// <summary>Saved state of one shop customer: where it is on its road, its pose, its kind, and (after those) its
/// wish, what it wears and how far it got, so that it comes back as it was.</summary>
[Serializable]
public class RoomCustomerSaveData
{
    public bool isAtAdditionalLoop;
    public bool isAtCashRegister;
    public bool isAtGenWaitingArea;
    public Vector3 objectPosition;
    public Quaternion objectRotation = Quaternion.Identity;
    public bool isAtVisitable;
    public string visitableId = "";
    public bool isStandCustomer;
    public bool isRackCustomer;
    public bool isVipCustomer;
    public bool isWealthyCustomer;
    public bool isLeaving;
    public int numOfItemsBought;
    public int numberOfRoamTimes;
    /// <summary>The wished kind (its number) and colour (the colour's name, empty for none).</summary>
    public int wishKind;
    public string wishColour = "";
    /// <summary>The garment it wears, if it was dressed (kind number, colour name).</summary>
    public int wornKind;
    public string wornColour = "";
    public List<string> visitablesIdList = new();
}
