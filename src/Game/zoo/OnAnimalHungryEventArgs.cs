namespace Zoo;

/// <summary>An animal became hungry: the food trough to fill.</summary>
public class OnAnimalHungryEventArgs : EventArgs
{
    public ICleanable cleanable;

    public OnAnimalHungryEventArgs(ICleanable cleanable) => this.cleanable = cleanable;
}
