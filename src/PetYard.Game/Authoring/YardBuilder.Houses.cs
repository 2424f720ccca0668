using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

internal sealed partial class YardBuilder
{
    private static readonly Vector3 HousePadVolume = new(2.6f, 2f, 2.6f);

    /// <summary>Pets appear in the doorway, clear of the house's solid body, and wait a few steps in front of it.</summary>
    private static readonly Vector3 HouseSpawn = new(0f, 0f, 1.2f);
    private static readonly Vector3 HouseWait = new(0f, 0f, 2.9f);

    /// <summary>
    /// The pet houses, in the save file's order. Each house's object is its pad's volume (layer 13); the house
    /// itself (with a solid body that leaves the doorway free) shows once bought, the pad with the price while
    /// for sale. The spawn and waiting points stay outside both, so they are valid in every state.
    /// </summary>
    private void BuildHouses()
    {
        var plans = _plan.Houses;
        _houses = new PetHouse[plans.Length];
        for (int i = 0; i < plans.Length; i++)
        {
            var plan = plans[i];
            var root = _scene.Create("House" + (i + 1), ContentOf(plan.Zone));
            root.Transform.Position = plan.Position;
            root.Transform.Rotation = Yaw(plan.Yaw);
            root.Layer = YardLayers.PlayerVolumes;
            Volume(root, HousePadVolume);
            var house = root.Add<PetHouse>();
            house.HouseIndex = i;
            house.Price = _plan.HousePrices[i];
            house.IsBought = house.Price == 0;
            house.MaxDelay = Economy.PadInterval;

            var built = _scene.Create("Kennel", root.Transform);
            var kennel = Prefabs.Kennel(_scene, built.Transform, plan.Style);
            var mesh = kennel.Root.Get<MeshView>()!.Mesh!;
            var min = mesh.BoundsMin;
            var max = mesh.BoundsMax;
            // The body stops short of the door, so a pet at the spawn point stands on free ground.
            max.Z = MathF.Min(max.Z, 0.55f);
            Solid("KennelBody", built.Transform, new Vector3(0.5f * (min.X + max.X), 0.6f, 0.5f * (min.Z + max.Z)),
                new Vector3(max.X - min.X, 1.2f, max.Z - min.Z)).Add<StandClear>();
            house.BoughtLook = built;

            var pad = _scene.Create("HousePad", root.Transform);
            Prefabs.Pad(_scene, pad.Transform, 2.0f);
            Prefabs.PlotOutline(_scene, pad.Transform, new Vector2(2.4f, 2.4f));
            (house.PriceText, house.PayFill) = PriceLabel(pad.Transform, new Vector3(0f, 1.3f, 0f), house.Price, "Pet house");
            house.ForSaleLook = pad;

            house.SpawnPoint = _scene.Create("SpawnPoint", HouseSpawn, root.Transform).Transform;
            house.WaitPoint = _scene.Create("WaitPoint", HouseWait, root.Transform).Transform;
            house.BoughtEffect = Confetti(root.Transform, new Vector3(0f, 0.6f, 0f), burst: 50);

            built.IsActive = house.IsBought;
            pad.IsActive = !house.IsBought;
            _houses[i] = house;
            _manager.Houses.Add(house);
            KeepClear(root.Transform.ToWorldPoint(new Vector3(0f, 0f, 1f)), 2.6f, 2.6f);
        }
    }
}
