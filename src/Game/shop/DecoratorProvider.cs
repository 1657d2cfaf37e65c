using System.Diagnostics.CodeAnalysis;
using Stitchyard.Engine;

namespace RoomHandling;

/// <summary>On a customer: hands out the decorator of its figure.</summary>
public class DecoratorProvider : Behaviour
{
    public CustomerDecorator? _decorator;

    protected override void OnEnabled() => _decorator = FindInChildren<CustomerDecorator>();

    public bool TryGetDecorator([NotNullWhen(true)] out CustomerDecorator? decorator)
    {
        // the figure shown now: a customer keeps both its figures, the one not shown switched off
        if (_decorator == null || !_decorator.IsAlive || !_decorator.Entity.ActiveInHierarchy) _decorator = FindInChildren<CustomerDecorator>();
        decorator = _decorator;
        return decorator != null;
    }
}
