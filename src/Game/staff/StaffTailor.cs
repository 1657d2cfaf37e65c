using GameSystems.Staff_AI.StaffProductSupplyChain;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Stitchyard.Engine.Rendering;

namespace GameSystems.Staff_AI;

/// <summary>The tailor assistant: fetches plain garments from the output tables and brings each to a fitting stand
/// whose customer wishes that kind, dyeing what it carries in the wished colour on the way (the garment itself is
/// repainted, so what the player sees is what the customer gets). What it has left after a stand goes on to the next
/// stand that wishes that kind.</summary>
public class StaffTailor : StaffAssistent
{
    public bool colorChanged;

    public StaffTailor() => staffType = StaffWorkerType.TailorAssistant;

    protected override void OnLateFrame()
    {
        var task = currentTask;
        if (!task.ready || task.Finish is null)
        {
            colorChanged = false;
            return;
        }
        if (CarriedCount() < 1) return;
        var wanted = task.Finish.GetDeliverableType().productSignature.productColor;
        if (wanted is null) return;
        Dye(wanted);
        colorChanged = true;
    }

    /// <summary>Every carried garment takes the colour, in its signature and its paint.</summary>
    private void Dye(Material colour)
    {
        if (stackable is PlayerStacker carried)
        {
            foreach (var slot in carried.stackedProducts)
            {
                var p = slot.occupant;
                if (p != null && !ReferenceEquals(p.signature.productColor, colour))
                    p.BuildProduct(new ProductSignatureData(p.signature.productType, colour));
            }
            return;
        }
        stackable?.ChangeProductColor(colour);
    }
}
