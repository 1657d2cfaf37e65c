using Stitchyard.Engine;

namespace Zoo;

/// <summary>Opens the medicine cabinet's spot when an animal falls sick and closes it once no animal is sick any
/// more (one healed animal of two leaves the spot open for the other).</summary>
public class AnimalHealthManager : Behaviour
{
    public MedicineCabinet? medicineCabinet;
    public List<Animal> allAnimals = new();

    protected override void OnStarted()
    {
        allAnimals = Entity.Scene.FindAll<Animal>(includeInactive: true);
        foreach (var a in allAnimals)
        {
            a.OnSick += (_, _) => medicineCabinet?.Activate();
            a.OnHealed += (_, _) =>
            {
                if (!allAnimals.Any(x => x.IsSick)) medicineCabinet?.Deactivate();
            };
        }
        if (allAnimals.Any(x => x.IsSick)) medicineCabinet?.Activate();
    }
}
