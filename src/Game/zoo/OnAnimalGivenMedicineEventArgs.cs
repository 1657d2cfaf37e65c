namespace Zoo;

/// <summary>A carrier brought medicine into a sick animal's signal: the medicine handed over.</summary>
public class OnAnimalGivenMedicineEventArgs : EventArgs
{
    public Medicine medicine;

    public OnAnimalGivenMedicineEventArgs(Medicine medicine) => this.medicine = medicine;
}
