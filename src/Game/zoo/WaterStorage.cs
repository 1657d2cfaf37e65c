namespace Zoo;

/// <summary>A supply point of water (see <see cref="SupplyStorage{T}"/>).</summary>
public class WaterStorage : SupplyStorage<Water>
{
    public List<Water> waterInStorage = new();
    protected override List<Water> Pieces => waterInStorage;
}
