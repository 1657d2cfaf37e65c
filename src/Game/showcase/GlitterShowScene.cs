using PlayerInteractions;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>The shop with its glitter bar open, playing the glitter loop by itself: the T-shirt shelf is stocked, the
/// first shelf customer walks to the glitter stand, and the avatar brings it a jar as soon as it asks.</summary>
[GameScene("glittershow", 22)]
public static class GlitterShowScene
{
    public static void Build(Scene scene)
    {
        ShopScene.Build(scene);
        scene.FindByName(ShopSceneGlitter.RevealName)!.SetActive(true);
        scene.FindByName(ShopSceneGlitter.StandName)!.SetActive(true);
        // the shelf its shelf customers come from is open too (in the shop it is bought first)
        scene.FindByName("Rack_TShirt_1")?.SetActive(true);
        scene.Create("GlitterShow").Add(new GlitterShow());
    }
}

/// <summary>Plays the glitter loop of <see cref="GlitterShowScene"/>.</summary>
internal sealed class GlitterShow : Behaviour
{
    private bool _stocked, _served;

    protected override void OnFrame()
    {
        var scene = Entity.Scene;
        var avatar = scene.FindFirst<ThePlayer>();
        var stand = scene.FindFirst<AdditionalLoops.GlitterStand>();
        if (avatar is null || stand is null) return;
        if (!_stocked)
        {
            _stocked = true;
            var shelf = scene.FindByName("Rack_TShirt_1")?.FindInChildren<ConditionalReceiverProvider>()?.Get<EnvironmentStacker>();
            for (int i = 0; shelf != null && i < 6; i++)
            {
                var p = scene.Spawn(ProductModels.Template(ProductName.Shirt), shelf.Transform.Position, System.Numerics.Quaternion.Identity);
                p.BuildProduct(new ProductSignatureData(ProductName.Shirt, ShopColours.Red));
                shelf.TryStack(p);
            }
            avatar.Transform.Position = ShopSceneGlitter.ReceiverPad + new System.Numerics.Vector3(-1.8f, 0f, 0f);
        }
        if (!_served && stand.IsWaitingForGlitter)
        {
            _served = true;
            var wish = stand.GetProductReceiverBySignature()!.GetCriteriaSignature();
            var jar = scene.Spawn(ProductModels.Template(wish.productType), avatar.Transform.Position, System.Numerics.Quaternion.Identity);
            jar.BuildProduct(wish);
            avatar.playerStacker.TryStack(jar);
            avatar.Transform.Position = ShopSceneGlitter.ReceiverPad;
        }
    }
}
