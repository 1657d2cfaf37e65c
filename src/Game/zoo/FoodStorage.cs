namespace Zoo;

/// <summary>A supply point of food (see <see cref="SupplyStorage{T}"/>).</summary>
public class FoodStorage : SupplyStorage<Food>
{
    public List<Food> foodInStorage = new();
    protected override List<Food> Pieces => foodInStorage;
}
