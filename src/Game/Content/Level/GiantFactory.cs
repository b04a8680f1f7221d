/*
 * Assembles the giant as one template: a kinematic root with the logic components, and children
 * for the model, the colliders and the camera anchor. Template builds the children first, because
 * the components added after them take the model, its animator, the rig and the catch capsule as
 * references. Both trigger zones then receive the same RedAIMovement, so catching and clearing
 * report to one mover. The order of creation fixes the child indexes.
 */
using System.Numerics;

/// <summary>
/// The giant's template, copied by the pick where the chosen runner stood. Children by index: 0 the model the pick
/// grows, 1 the rig (hidden in ABC mode), 2 the catching capsule tagged "RedPlayer", 3 the kill zone, 4 the
/// camera anchor tagged "RedCamFollow".
/// </summary>
internal static class GiantFactory
{
    public static SceneObject Template(SceneObject puff, SceneObject explosion)
    {
        var root = SceneObject.CreateTemplate("Giant");
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;

        var model = CharacterKit.BuildModel(root.transform, "Model", big: true, withShadow: false);
        // Starts the model at the small runner's popped-in scale of 1.5, on the child only, so the
        // colliders beside it keep their own sizes.
        model.transform.localScale = new Vector3(RunnerFactory.PoppedScale);
        var animator = model.GetComponent<Animator>()!;

        var rig = new SceneObject("Rig", root.transform);
        _ = rig;

        var catchZone = new SceneObject("CatchZone", root.transform) { tag = "RedPlayer" };
        var capsule = catchZone.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.radius = 1.1f;
        capsule.height = 4f;
        capsule.center = new Vector3(0, 2, 0.3f);

        var killZone = new SceneObject("KillZone", root.transform);
        // The box is 1.6 deep around z 2.2, so it spans z 1.4 to 3.0. The catch capsule's front is
        // at 0.3 + 1.1 = 1.4, so the two zones meet without overlapping.
        killZone.transform.localPosition = new Vector3(0, 1, 2.2f);
        var kill = killZone.AddComponent<BoxCollider>();
        kill.isTrigger = true;
        kill.size = new Vector3(3.2f, 2, 1.6f);

        var anchor = new SceneObject("CamFollow", root.transform) { tag = "RedCamFollow" };
        _ = anchor;

        var movement = root.AddComponent<RedPlayerMovement>();
        movement.PlayerVisual = model;
        var ai = root.AddComponent<RedAIMovement>();
        ai.capCol = capsule;
        var anim = root.AddComponent<RedAnimationLogic>();
        anim.animatorController = animator;
        var outfit = root.AddComponent<OutfitLogic>();
        outfit.bigPlayer = true;
        outfit.clouds = puff;
        // The outfit's main rig is the empty child, not the model; the model reaches the outfit
        // through Fill.
        outfit.mainRig = rig;
        CharacterKit.Fill(outfit, model, big: true);
        var shadow = root.AddComponent<BlobShadow>();
        shadow.radius = 2.2f;
        root.AddComponent<GiantViewFade>();

        var red = catchZone.AddComponent<RedTriggerLogic>();
        red.aiMovement = ai;
        red.purpleExplosion = explosion;
        killZone.AddComponent<GarbageTrigger>().aiMovement = ai;
        return root;
    }
}
