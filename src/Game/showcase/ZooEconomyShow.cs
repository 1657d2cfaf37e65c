using System.Numerics;
using GameProgression;
using MergingSystem;
using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>The zoo's economy playing itself for a look at each beat: the first two tasks solved and the level-up panel
/// (0.5 s), its claim (3 s), the merge dialog for the bear pen with the lion chosen (4 s), the hybrid merged into the
/// pen with the avatar beside it (6 s), a full donation bin calling its collector (8 s), and the safari trail laid out (10 s) with the avatar on it, then the vending machines (bought at 0.5 s) at 12 s.</summary>
public class ZooEconomyShow : Behaviour
{
    public float Clock { get; private set; }
    private int _beat;

    protected override void OnFrame()
    {
        Clock += GameTime.RealDelta;   // real time: the merge dialog holds the world's clock while it is open
        var p = Progression.pg;
        var md = Entity.Scene.FindFirst<MergableData>();
        switch (_beat)
        {
            case 0 when Clock >= 0.5f:
                for (int i = 0; i < 3; i++) p?.SolveTask(ProgressionEvent.ProcessCustomer);
                p?.SolveTask(ProgressionEvent.BuyLionPen);
                p?.SolveTask(ProgressionEvent.ProcessCustomer);
                var vending = Entity.Scene.FindByName(ZooSceneVending.ZoneName);
                vending?.SetActive(true);
                vending?.Get<Quillbrook.Unlocker>()?.ManualUnlock();
                _beat++;
                break;
            case 1 when Clock >= 3f:
                Entity.Scene.FindFirst<LevelUpCanvasDisplay>(includeInactive: true)?.ClaimHandler();
                _beat++;
                break;
            case 2 when Clock >= 4f:
                md?.ActivateMerging(MergableAnimalType.Bear, null);
                md?.mUiManager?._motherChoices.FirstOrDefault(b => b.assignedType == MergableAnimalType.Lion)?.OnClickHandler();
                _beat++;
                break;
            case 3 when Clock >= 6f:
                md?.OnMergeRequested();
                var avatar = Entity.Scene.FindByName("Avatar");
                var pen = Entity.Scene.FindByName("Hybrids_Bear");
                if (avatar != null && pen != null) avatar.Transform.Position = pen.Transform.Position + new Vector3(7f, 0f, -1f);
                _beat++;
                break;
            case 4 when Clock >= 8f:
                var box = Entity.Scene.FindFirst<DonationBox.DonationBox>();
                if (box != null) for (int i = 0; i < box.maxNumberOfItems; i++) box.ReceiveProduct();
                var a = Entity.Scene.FindByName("Avatar");
                if (a != null && box != null) a.Transform.Position = box.Transform.Position + new Vector3(-2.5f, 0f, 2f);
                _beat++;
                break;
            case 5 when Clock >= 10f:
                var av = Entity.Scene.FindByName("Avatar");
                if (av != null) av.Transform.Position = ZooSceneTrail.EntranceAt;
                _beat++;
                break;
            case 6 when Clock >= 10.5f:
                var walker = Entity.Scene.FindByName("Avatar");
                if (walker != null) walker.Transform.Position = ZooSceneTrail.StartAt + new Vector3(0f, 0f, 7f);
                _beat++;
                break;
            case 7 when Clock >= 12f:
                var look = Entity.Scene.FindByName("Avatar");
                if (look != null) look.Transform.Position = new Vector3(0f, 0f, 0.5f);
                _beat++;
                break;
        }
    }
}
