using Wingshot.Engine;
using Wingshot.Engine.Rendering;

namespace Wingshot.Game.Player;

/// <summary>One third-person weapon model of the kit: its objects, flash renderer and effect positions.</summary>
public sealed class MultiDimensionalWeapons
{
    public SceneObject? weaponObject;
    public SceneObject? weaponObject2;
    public SceneObject? weaponObjectBack;
    public ModelRenderer? muzzleFlashRenderer;
    public Transform? muzzleSmokePos;
    public Transform? shellEjectPos;
}
