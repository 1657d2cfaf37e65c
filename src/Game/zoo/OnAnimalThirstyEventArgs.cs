namespace Zoo;

/// <summary>An animal became thirsty: the water trough to fill.</summary>
public class OnAnimalThirstyEventArgs : EventArgs
{
    public ICleanable cleanable;

    public OnAnimalThirstyEventArgs(ICleanable cleanable) => this.cleanable = cleanable;
}
