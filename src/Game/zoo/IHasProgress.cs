namespace Zoo;

/// <summary>Something whose running job reports its progress (0..1) with the worker doing it.</summary>
public interface IHasProgress
{
    Action<IFeeder, float>? OnProgressChanged { get; set; }
}
