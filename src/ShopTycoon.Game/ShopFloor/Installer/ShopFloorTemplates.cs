/*
 * Describes the pooled objects of the shop floor and how each copy is put together.
 * ShopFloorInstaller.Install calls Pools while the scene root is still inactive and hands the list
 * to the ObjectPooler, which shelves, tables and piles draw from once they start. Pools pairs a
 * tag and a copy count with a Prefab, whose callback fills in an object with its components,
 * children and settings. Shopper templates take their moving parts from ShopperBody. The callbacks
 * keep hold of the ShopFloorData and the optional dress action, so both must stay usable for as
 * long as copies are built.
 */
using System.Globalization;
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Cash;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Products;
using ShopTycoon.Game.ShopFloor.Shoppers;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Navigation;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.ShopFloor.Installer;

/// <summary>
/// The pooled templates of the shop floor: products, shoppers, bubbles and notes. Each copy gets an empty "Visual"
/// child for the looks; copies are built inactive so that their set-up runs when they are spawned.
/// </summary>
public static class ShopFloorTemplates
{
    /// <summary>Every pool of the shop floor, sized by the data.</summary>
    public static List<ObjectPooler.Pool> Pools(ShopFloorData data, Action<GameObject, string>? dress)
    {
        var pools = new List<ObjectPooler.Pool>();
        foreach (var p in data.Products.Products)
            pools.Add(new ObjectPooler.Pool(Product.PoolTag(p.ProductId), ProductTemplate(p, data, dress), data.Pools.ProductsPerKind));
        // Tags count up from zero, so three templates give customer0, customer1 and customer2; a
        // count of zero adds no pool. Code that spawns shoppers has to form the same tags.
        for (var i = 0; i < data.Shoppers.CustomerTemplates; i++)
        {
            var tag = "customer" + i.ToString(CultureInfo.InvariantCulture);
            pools.Add(new ObjectPooler.Pool(tag, ShopperTemplate(tag, false, data, dress), data.Pools.CustomerPerTemplate));
        }

        for (var i = 0; i < data.Shoppers.VipTemplates; i++)
        {
            var tag = "vipCustomer" + i.ToString(CultureInfo.InvariantCulture);
            pools.Add(new ObjectPooler.Pool(tag, ShopperTemplate(tag, true, data, dress), data.Pools.VipPerTemplate));
        }

        pools.Add(new ObjectPooler.Pool(CustomerBubble.PoolTag, BubbleTemplate(data), data.Pools.Bubbles));
        pools.Add(new ObjectPooler.Pool(CashPrefabInfo.PoolTag, NoteTemplate(data, dress), data.Pools.Notes));
        return pools;
    }

    /// <summary>
    /// The product id ends up in both the pool tag and the look's kind, so id 3 is dressed as
    /// "product3".
    /// </summary>
    public static Prefab ProductTemplate(ProductSettings p, ShopFloorData data, Action<GameObject, string>? dress) =>
        new("Product_" + p.ProductName, obj =>
        {
            obj.SetActive(false);
            var product = obj.AddComponent<Product>();
            product.productId = p.ProductId;
            product.productName = p.ProductName;
            product.productValue = p.ProductValue;
            product.Box = Child(obj, "Box");
            product.productModel = Child(obj, "Model");
            // A new copy shows its Box child and keeps the model hidden until other code switches
            // it on.
            product.productModel.SetActive(false);
            var poof = Child(obj, "Poof").AddComponent<ParticleSystem>();
            poof.PlayOnAwake = false;
            poof.Loop = false;
            product.poof = poof;
            // When dress is null its arguments are not evaluated either, so the Visual child is
            // not created at all.
            dress?.Invoke(Child(obj, "Visual"), "product" + p.ProductId.ToString(CultureInfo.InvariantCulture));
        });

    /// <summary>A walking shopper's agent, trigger body and carrying animator.</summary>
    public static (NavAgent Agent, Animator Animator) ShopperBody(GameObject obj, ShopFloorData data)
    {
        var agent = obj.AddComponent<NavAgent>();
        agent.Speed = data.Shoppers.WalkSpeed;
        var body = obj.AddComponent<CapsuleCollider>();
        body.IsTrigger = true;
        // Shoppers walk, so the collider must not be treated as fixed.
        body.IsStatic = false;
        body.Radius = data.Layout.Characters.Radius;
        body.Height = data.Layout.Characters.Height;
        // Lifts the capsule by half its height so that it stands on the object's origin: a height
        // of 1.8 puts the centre at 0.9.
        body.Center = new Vector3(0, data.Layout.Characters.Height / 2f, 0);
        obj.AddComponent<CharacterBody>().agent = agent;
        var animator = obj.AddComponent<Animator>();
        animator.Graph = CharacterAnimation.Build("isCarry");
        return (agent, animator);
    }

    /// <summary>
    /// The tag doubles as the pool key, the prefab name's suffix and the customerName, while vip
    /// sets isVip and picks the look.
    /// </summary>
    public static Prefab ShopperTemplate(string tag, bool vip, ShopFloorData data, Action<GameObject, string>? dress) =>
        new("Shopper_" + tag, obj =>
        {
            obj.SetActive(false);
            obj.Layer = ShopLayers.Shoppers;
            var bag = Child(obj, "Bag");
            var bagSlot = Child(bag, "BagSlot");
            bagSlot.Transform.LocalPosition = data.Layout.ShopperBagSlot;
            var (agent, animator) = ShopperBody(obj, data);
            var boxAnimator = bag.AddComponent<Animator>();
            // The graph has one state and two trigger names; code that fires them must spell them
            // the same way.
            boxAnimator.Graph = new AnimatorGraph { DefaultState = "Closed" }.AddState("Closed").AddTrigger("boxopen").AddTrigger("boxclose");
            // Customer has to share an object with the capsule from ShopperBody, because ShopDoor
            // looks for it on the entering collider's own object. On a child it would no longer
            // open the door.
            var customer = obj.AddComponent<Customer>();
            customer.customerName = tag;
            customer.isVip = vip;
            customer.agent = agent;
            customer.animator = animator;
            customer.BoxAnimator = boxAnimator;
            customer.bagBox = Child(bag, "BagBox");
            customer.productPos.Add(bagSlot.Transform);
            customer.happy = Hidden(obj, "Happy");
            customer.normal = Hidden(obj, "Normal");
            customer.sad = Hidden(obj, "Sad");
            customer.angry = Hidden(obj, "Angry");
            customer.bubbleOffset = data.Shoppers.BubbleOffset;
            customer.settings = data.Shoppers;
            dress?.Invoke(Child(obj, "Visual"), vip ? "vipShopper" : "shopper");
        });

    /// <summary>
    /// Takes no dress action, so bubbles get no Visual child.
    /// </summary>
    public static Prefab BubbleTemplate(ShopFloorData data) =>
        new("Bubble", obj =>
        {
            obj.SetActive(false);
            var bubble = obj.AddComponent<CustomerBubble>();
            foreach (var p in data.Products.Products)
            {
                var icon = Child(obj, "Icon_" + p.ProductName);
                icon.SetActive(false);
                // The count sits on the icon's own object, so showing or hiding the icon does the
                // same to its number. Entries follow the order of the product list.
                var text = icon.AddComponent<Text>();
                bubble.bubbleDataList.Add(new CustomerBubbleData { icons = icon, count = text });
            }
        });

    public static Prefab NoteTemplate(ShopFloorData data, Action<GameObject, string>? dress) =>
        new("Note", obj =>
        {
            obj.SetActive(false);
            obj.Layer = ShopLayers.Notes;
            var trigger = obj.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(0.2f, 0.1f, 0.12f);
            var info = obj.AddComponent<CashPrefabInfo>();
            info.triggerCollider = trigger;
            info.Configure(data.Cash);
            dress?.Invoke(Child(obj, "Visual"), "note");
        });

    private static GameObject Child(GameObject parent, string name) => FloorBuilder.Child(parent, name);

    private static GameObject Hidden(GameObject parent, string name) => FloorBuilder.Hidden(parent, name);
}
