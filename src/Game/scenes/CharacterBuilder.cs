/*
 * Assembles a layered figure out of many small sprites, placed in figure pixels that CharacterArt
 * converts to rig units. Create makes the root and a Build helper, which adds feet, bodies, heads,
 * bat and free hands in that order while filling the fields of the Personaje. The order matters
 * twice: each sprite is drawn over those made before it, and the free hands step reuses lists left
 * by the bat step. The animators follow, since the face ones look up groups that the head step
 * made, and dressing comes last, when the sprites it works on exist. Alternative views, shapes and
 * poses are all built up front, and some start switched off.
 */
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Cricket;

/// <summary>Builds a cricketer: the whole sprite tree of the rig from the character art, stacked in the art's
/// draw order, the four state machines, and the <see cref="Personaje"/> that dresses and drives it.</summary>
public static class CharacterBuilder
{
    /// <summary>Height of a standing figure in world units.</summary>
    public const float DefaultHeight = 1.85f;

    /// <summary>
    /// Filled on the first read of Halo and then shared by every rig that gets a glow, so each one
    /// uses the same sprite and differs only by its tint.
    /// </summary>
    private static Sprite? _halo;

    /// <summary>A soft light round a standing figure (figure pixels, centred on its middle), on the cast's page. A blur
    /// needs no detail: it is made at a quarter of its size and drawn scaled up, so it still finds room on a page the
    /// session's other art has nearly filled (a halo on a page of its own splits every fielder into two batches).</summary>
    private static Sprite Halo => _halo ??= CharacterArt.Pages.Add("halo", SvgSprites.LoadOnDemand(
        "<svg xmlns='http://www.w3.org/2000/svg' width='200' height='300' viewBox='0 0 200 300'><defs><radialGradient id='g'>" +
        "<stop offset='0' stop-color='#FFFFFF' stop-opacity='0.75'/><stop offset='0.55' stop-color='#FFFFFF' stop-opacity='0.6'/>" +
        "<stop offset='1' stop-color='#FFFFFF' stop-opacity='0'/></radialGradient></defs>" +
        "<ellipse cx='100' cy='150' rx='100' ry='150' fill='url(#g)'/></svg>", "halo", HaloScale).Texture, new Vector2(0.5f, 0.5f), 200f / 3.4f * HaloScale);

    /// <summary>
    /// Used twice on purpose: it shrinks the picture and lowers the pixels per unit by the same
    /// factor, so the size in the rig does not depend on it. The 200 pixel width becomes 50, and 50
    /// / (200 / 3.4 x 0.25) is still 3.4 units. Change it in one place only and the halo changes
    /// size.
    /// </summary>
    private const float HaloScale = 0.25f;

    /// <summary>Lights a cricketer from behind: a soft pale glow round his outline, so a kit the colour of the grass
    /// (the green nations' fielders) still stands out from it far off. Drawn under every part of the rig; call it
    /// before the rig starts (its layers are flattened then).</summary>
    public static SpriteRenderer AddHalo(Personaje rig, Color tint)
    {
        // Placed at half the figure's height in the rig's own unscaled units. As a child of the
        // rig it takes on the root's scale, so it fits a figure of any height.
        var go = new GameObject("Halo", rig.Transform);
        go.Transform.LocalPosition = new Vector3(0f, MatchGeometry.FigureHeight * 0.5f, 0f);
        return go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Halo;
            r.Color = tint;
            // Below every part: the flattening puts the lowest order farthest back.
            r.SortingOrder = -1000;
        });
    }

    /// <summary>
    /// Pieces of the art's file names, also used by index: 0 is front and straight, 1 is back and
    /// bent. The body loop relies on that order.
    /// </summary>
    private static readonly string[] Views = { "front", "back" };
    private static readonly string[] Shapes = { "straight", "bent" };

    /// <summary>A new rig under <paramref name="parent"/>, its feet at the parent's origin. With a kit it is dressed
    /// at once in that kit, its bat and shoes and looks allowed for that nation; <paramref name="isPlayer"/> makes it
    /// wear and follow the player's own selections instead. The view flags are applied when it starts.</summary>
    public static Personaje Create(string name, Transform? parent, SkinTeam? team = null, bool isPlayer = false,
        bool front = true, bool bate = false, bool casco = false, float height = DefaultHeight)
    {
        var root = new GameObject(name, parent);
        // The parts are laid out for a figure of MatchGeometry.FigureHeight, and this single scale
        // brings the whole tree to the height asked for. A height equal to FigureHeight gives a
        // scale of 1.
        root.Transform.LocalScale = new Vector3(height / MatchGeometry.FigureHeight);
        var b = new Build(root.Transform);
        // Added before any part exists, because the build steps below write their sprites and
        // groups into its fields. The view flags are only stored at this point.
        var p = root.AddComponent<Personaje>(rig =>
        {
            rig._isPlayerUpdatingLive = isPlayer;
            rig.PresetView(front, bate, casco);
        });
        // The order of these five calls is the draw order from back to front, as one counter runs
        // through them all. Bat must also come before FreeHands, which takes over the hands that
        // Bat recorded; the other way round they would be missing from the front and back lists.
        b.Feet(p);
        var torso = Group(root.Transform, "Torso", Vector2.Zero);
        b.Bodies(p, torso);
        b.Heads(p, torso);
        b.Bat(p, torso);
        b.FreeHands(p, torso);

        p.animator = root.AddComponent<Animator>(a => a.Controller = RigAnimations.Body);
        // Needs the front head, so it can only run after Heads. The three face animators sit on
        // separate groups inside that head, which lets eyes, mouth and brows play independently of
        // the body's animator on the root.
        p.animatorOjos = FaceAnimator(p._cabezaFront, RigAnimations.Ojos, RigAnimations.Eyes);
        p.animatorBoca = FaceAnimator(p._cabezaFront, RigAnimations.Boca, RigAnimations.Mouth);
        p.animatorCejas = FaceAnimator(p._cabezaFront, RigAnimations.Cejas, RigAnimations.Brows);

        var skins = SkinManager.Instance;
        // A player rig takes the live selections only if there is a SkinManager with at least one
        // team. Otherwise it falls through to the team passed in, and with no team either the rig
        // is returned undressed, with the sprites it was built from.
        if (isPlayer && skins != null && skins.Teams.Length > 0)
        {
            p.SetCurrentSkin();
            p.ApplyAllSkins();
        }
        else if (team != null)
        {
            p.PresetSkins(team, team.teamBat, team.teamShoes);
            // A random look needs the SkinManager, so without one the kit is still applied and
            // only the look is left alone. ApplyAllSkins has to follow both calls, because it puts
            // the chosen kit and look onto the sprites.
            if (skins != null) p.SetAspect(team.allowedSkins.GetRandomApariencia(skins));
            p.ApplyAllSkins();
        }
        return p;
    }

    private static Animator? FaceAnimator(GameObject? head, string path, AnimatorController controller)
    {
        // Finds the group by the same RigAnimations name that Heads used to create it. If the head
        // or the group is missing the result is null, so callers must treat a face animator as
        // optional.
        var t = head?.Transform.Find(path);
        if (t == null) return null;
        // Expressions survive the head being hidden while the rig shows its back.
        return t.GameObject.AddComponent<Animator>(a => { a.Controller = controller; a.KeepStateOnDisable = true; });
    }

    /// <summary>A group object whose origin sits at <paramref name="origin"/> (figure pixels, relative to the parent's origin).</summary>
    private static Transform Group(Transform parent, string name, Vector2 origin)
    {
        // The group's origin is the point its contents turn and scale about. Sprites placed inside
        // must subtract the same origin, or they end up shifted by it.
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = CharacterArt.ToRig(origin);
        return go.Transform;
    }

    /// <summary>
    /// Working state for one rig. It carries the draw counter and the bat hands from step to step,
    /// so a new rig needs a new instance.
    /// </summary>
    private sealed class Build(Transform root)
    {
        /// <summary>
        /// Next sorting order, from 0 upwards. Sprites and shirt labels both draw from it and it is
        /// never reset, so a part inserted in the middle moves everything made later one step
        /// forward without renumbering.
        /// </summary>
        private int _order;

        public Transform Root { get; } = root;

        /// <summary>A sprite leaf drawn above everything made before it, its pivot at the file's rest point.</summary>
        private SpriteRenderer Leaf(Transform parent, string name, string file, Vector2 groupOrigin, int rest = 0, Color? tint = null)
        {
            var go = new GameObject(name, parent);
            // Rest points are given in figure pixels from the figure's origin, so the group's
            // origin is taken off to get a position inside the group. A part resting at (68, -186)
            // in a group with that origin lands at zero. The rest index selects between places
            // when one file is used twice, as with shoes and pupils.
            go.Transform.LocalPosition = CharacterArt.ToRig(CharacterArt.Rest(file, rest) - groupOrigin);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = CharacterArt.Get(file);
            sr.SortingOrder = _order++;
            if (tint is Color c) sr.Color = c;
            return sr;
        }

        public void Feet(Personaje p)
        {
            // Each foot gets its own group so it can move alone. The views of both feet are
            // gathered into two arrays, so the rig can switch all fronts or all backs together.
            var pies = Group(Root, "Pies", Vector2.Zero);
            var fronts = new List<GameObject>();
            var backs = new List<GameObject>();
            Foot(p.pieIzda, Group(pies, "PieIzda", new Vector2(-28, 0)), 0, fronts, backs);
            Foot(p.pieDcha, Group(pies, "PieDcha", new Vector2(28, 0)), 1, fronts, backs);
            p._piesFront = fronts.ToArray();
            p._piesBack = backs.ToArray();
        }

        private void Foot(Pie pie, Transform foot, int instance, List<GameObject> fronts, List<GameObject> backs)
        {
            // Repeats the offset that Feet gave the group, -28 for instance 0 and 28 for instance
            // 1. The two must agree, because Leaf subtracts this value from the rest point to
            // cancel the group's own shift.
            var origin = new Vector2(instance == 0 ? -28 : 28, 0);
            pie.front = Shoe(Group(foot, "Front", Vector2.Zero), "front", origin, instance);
            pie.side = Shoe(Group(foot, "Side", Vector2.Zero), "side", origin, instance);
            pie.back = Shoe(Group(foot, "Back", Vector2.Zero), "back", origin, instance);
            // The side view starts hidden and is left out of both lists, so switching between
            // front and back does not touch it. The parent of the COLOR sprite is the view's
            // group, so the whole shoe goes, not just one layer.
            pie.side.COLOR!.Transform.Parent!.GameObject.SetActive(false);
            fronts.Add(pie.front.COLOR!.Transform.Parent!.GameObject);
            backs.Add(pie.back.COLOR!.Transform.Parent!.GameObject);
        }

        /// <summary>
        /// Initialisers run in the order written, and that order is the layering: colour first,
        /// details over it, outline on top. Sorting these lines differently would change the
        /// picture.
        /// </summary>
        private Zapatilla Shoe(Transform view, string v, Vector2 origin, int instance) => new()
        {
            COLOR = Leaf(view, "COLOR", $"items/shoes/shoes_{v}_COLOR.svg", origin, instance),
            detallesCOLOR = Leaf(view, "Detalles", $"items/shoes/shoes_standard_{v}_details.svg", origin, instance),
            LINE = Leaf(view, "LINE", $"items/shoes/shoes_standard_{v}_LINE.svg", origin, instance),
        };

        public void Bodies(Personaje p, Transform torso)
        {
            // Four shirts are built, straight and bent for each of front and back, so an animation
            // can change the pose just by switching groups.
            var cuerpo = Group(torso, "Cuerpo", Vector2.Zero);
            var front = Group(cuerpo, "Front", Vector2.Zero);
            var back = Group(cuerpo, "Back", Vector2.Zero);
            p._cuerpoFront = front.GameObject;
            p._cuerpoBack = back.GameObject;
            var names = new List<ShirtLabel>();
            var numbers = new List<ShirtLabel>();
            for (int s = 0; s < 2; s++)
            {
                var body = s == 0 ? p.cuerpoRecto : p.cuerpoCurvo;
                string group = s == 0 ? "Recto" : "Curvo";
                // Passing body.front is what makes Shirt add the skin and the buckle. The back
                // view passes null and gets neither, and has the name and number labels instead.
                body.commonFront = Shirt(Group(front, group, Vector2.Zero), Shapes[s], Views[0], body.front);
                var backGroup = Group(back, group, Vector2.Zero);
                body.commonBack = Shirt(backGroup, Shapes[s], Views[1], null);
                // Name on the shoulder yoke, number below it; both sit 12 px lower on the crouching body.
                float drop = s == 0 ? 0f : 12f;
                // Figure pixels run negative upwards from the feet, so adding the drop lowers the
                // label: the name goes from -239 to -227 and the number from -186 to -174 on the
                // bent body.
                body.back.nombreLINE = Label(backGroup, "Nombre", new Vector2(0, -239 + drop), new Vector2(100, 26), 19f);
                body.back.numeroLINE = Label(backGroup, "Numero", new Vector2(0, -186 + drop), new Vector2(80, 52), 50f);
                names.Add(body.back.nombreLINE);
                numbers.Add(body.back.numeroLINE);
            }
            // Each array holds the straight body's label and then the bent one's. Both must be
            // given the same text, or it would change when the pose does.
            p._nameTexts = names.ToArray();
            p._numberTexts = numbers.ToArray();
            // Straight body until the animations choose.
            SetActive(front, "Curvo", false);
            SetActive(back, "Curvo", false);
        }

        /// <summary>
        /// A name that is not found is passed over silently, so renaming a group without changing
        /// the call would leave it visible.
        /// </summary>
        private static void SetActive(Transform parent, string child, bool active) => parent.Find(child)?.GameObject.SetActive(active);

        /// <summary>
        /// The parts are made from the lowest layer to the highest: the coloured pieces, the skin
        /// if there is any, the details, the outline, and then the collar over that outline. The
        /// colour pieces are separate sprites so that a kit can tint each one on its own.
        /// </summary>
        private CuerpoCommon Shirt(Transform g, string shape, string view, CuerpoFront? front)
        {
            string pre = $"character/body/body_{shape}_{view}";
            var c = new CuerpoCommon
            {
                cuerpoDownCOLOR = Leaf(g, "Down", pre + "_lower_COLOR.svg", Vector2.Zero),
                cuerpoCinturonCOLOR = Leaf(g, "Cinturon", pre + "_belt_COLOR.svg", Vector2.Zero),
                cuerpoMitadCOLOR = Leaf(g, "Mitad", pre + "_middle_COLOR.svg", Vector2.Zero),
                cuerpoTopCOLOR = Leaf(g, "Top", pre + "_top_COLOR.svg", Vector2.Zero),
                cuerpoMangasCOLOR = Leaf(g, "Mangas", pre + "_sleeves_COLOR.svg", Vector2.Zero),
            };
            if (front != null) front.cuerpoPielCOLOR = Leaf(g, "Piel", pre + "_skin_COLOR.svg", Vector2.Zero);
            c.cuerpoDetallesLINE = Leaf(g, "Detalles", pre + "_details.svg", Vector2.Zero);
            c.cuerpoDetallesAfganistanLINE = Leaf(g, "DetallesAfganistan", pre + "_details_afganistan.svg", Vector2.Zero);
            // Built for every shirt but hidden, right above the normal details. It keeps its own
            // place in the draw order, so showing it later needs no re-sorting.
            c.cuerpoDetallesAfganistanLINE.GameObject.SetActive(false);
            c.cuerpoLINE = Leaf(g, "LINE", pre + "_LINE.svg", Vector2.Zero);
            c.cuelloCOLOR = Leaf(g, "CuelloCOLOR", pre + "_collar_COLOR.svg", Vector2.Zero);
            c.cuelloLINE = Leaf(g, "CuelloLINE", pre + "_collar_LINE.svg", Vector2.Zero);
            // The buckle comes last so that it lies over both the belt and the shirt's outline.
            if (front != null)
            {
                front.hebillaCOLOR = Leaf(g, "HebillaCOLOR", pre + "_buckle_COLOR.svg", Vector2.Zero);
                front.hebillaLINE = Leaf(g, "HebillaLINE", pre + "_buckle_LINE.svg", Vector2.Zero);
            }
            return c;
        }

        /// <summary>
        /// The renderer is given no sprite here, only its place in the order, which keeps the text
        /// above the shirt it is printed on. It is added before the ShirtLabel, which then receives
        /// the box and font size.
        /// </summary>
        private ShirtLabel Label(Transform parent, string name, Vector2 at, Vector2 box, float size)
        {
            var go = new GameObject(name, parent);
            go.Transform.LocalPosition = CharacterArt.ToRig(at);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.SortingOrder = _order++;
            return go.AddComponent<ShirtLabel>(l => { l.box = box; l.fontSize = size; });
        }

        public void Heads(Personaje p, Transform torso)
        {
            // The head's origin is at the neck, so tilting the group turns it about the neck and
            // not about the feet. Every leaf below passes the same point as its group origin,
            // since the groups in between add no offset of their own.
            var head = Group(torso, "Cabeza", new Vector2(0, -262));
            var neck = new Vector2(0, -262);
            var front = Group(head, "Front", Vector2.Zero);
            var back = Group(head, "Back", Vector2.Zero);
            p._cabezaFront = front.GameObject;
            p._cabezaBack = back.GameObject;

            var cf = p.cabezaFront;
            cf.cabezaCOLOR = Leaf(front, "COLOR", "character/head/face_front_COLOR.svg", neck);
            cf.cabezaLINE = Leaf(front, "LINE", "character/head/face_front_LINE.svg", neck);
            // The name has to be the RigAnimations constant, because FaceAnimator later searches
            // the front head for it. The mouth and brow groups follow the same rule.
            var ojos = Group(front, RigAnimations.Ojos, Vector2.Zero);
            cf.ojoIzda = Eye(Group(ojos, "Izda", Vector2.Zero), "izda", 0, neck);
            cf.ojoDcha = Eye(Group(ojos, "Dcha", Vector2.Zero), "dcha", 1, neck);
            cf.narizCOLOR = Leaf(front, "NarizCOLOR", "character/noses/nose01_COLOR.svg", neck);
            cf.narizLINE = Leaf(front, "NarizLINE", "character/noses/nose01_LINE.svg", neck);
            var boca = Group(front, RigAnimations.Boca, Vector2.Zero);
            int mouths = SkinCatalogue.MouthPoses.Length;
            cf.bocasCOLOR = new SpriteRenderer[mouths];
            cf.bocasLINE = new SpriteRenderer[mouths];
            // One group for each mouth pose, with only P0 active at the start. The file name holds
            // both the index and the pose's name, so the order of MouthPoses has to match the
            // numbering of the art.
            for (int i = 0; i < mouths; i++)
            {
                var pose = Group(boca, "P" + i, Vector2.Zero);
                string f = $"character/mouths/mouth01_{i}_{SkinCatalogue.MouthPoses[i]}_";
                cf.bocasCOLOR[i] = Leaf(pose, "COLOR", f + "COLOR.svg", neck);
                cf.bocasLINE[i] = Leaf(pose, "LINE", f + "LINE.svg", neck);
                pose.GameObject.SetActive(i == 0);
            }
            // Brows over the fringe: a cartoon face reads by its brows, and most hair shapes would hide them.
            cf.peloCOLOR = Leaf(front, "PeloCOLOR", "character/hair/hair_normal_front_COLOR.svg", neck);
            cf.peloLINE = Leaf(front, "PeloLINE", "character/hair/hair_normal_front_LINE.svg", neck);
            var cejas = Group(front, RigAnimations.Cejas, Vector2.Zero);
            cf.cejaIzda = Brows(Group(cejas, "Izda", Vector2.Zero), "izda", neck);
            cf.cejaDcha = Brows(Group(cejas, "Dcha", Vector2.Zero), "dcha", neck);
            // Made after hair and brows so that the helmet covers them. Its group is stored on the
            // rig, so the helmet can be shown or hidden as a whole.
            var cascoFront = Group(front, "Casco", Vector2.Zero);
            p._cascoFront = cascoFront.GameObject;
            cf.casco = Helmet(cascoFront, "front", neck);

            var cb = p.cabezaBack;
            cb.cabezaCOLOR = Leaf(back, "COLOR", "character/head/face_back_COLOR.svg", neck);
            cb.cabezaLINE = Leaf(back, "LINE", "character/head/face_back_LINE.svg", neck);
            cb.peloCOLOR = Leaf(back, "PeloCOLOR", "character/hair/hair_normal_back_COLOR.svg", neck);
            cb.peloLINE = Leaf(back, "PeloLINE", "character/hair/hair_normal_back_LINE.svg", neck);
            var cascoBack = Group(back, "Casco", Vector2.Zero);
            p._cascoBack = cascoBack.GameObject;
            // Hair as it looks below a helmet, seen from behind. It belongs to the helmet's group
            // and so appears and disappears with it, apart from the normal hair above.
            cb.cascoPeloCOLOR = Leaf(cascoBack, "PeloCOLOR", "character/hair/hair_normal_casco_COLOR.svg", neck);
            cb.cascoPeloLINE = Leaf(cascoBack, "PeloLINE", "character/hair/hair_normal_casco_LINE.svg", neck);
            cb.casco = Helmet(cascoBack, "back", neck);
        }

        private Ojo Eye(Transform eye, string side, int instance, Vector2 neck)
        {
            var o = new Ojo();
            string[] lids = { "open", "half", "closed" };
            // One group for each lid position, using the same index in LidNames and in the file
            // names. Only the open one starts active, and the closed one has no pupil or shine.
            for (int l = 0; l < 3; l++)
            {
                var g = Group(eye, RigAnimations.LidNames[l], Vector2.Zero);
                string f = $"character/eyes/eye01_{side}_{lids[l]}_";
                var fill = Leaf(g, "COLOR", f + "COLOR.svg", neck);
                var maskGo = new GameObject("MASK", g);
                maskGo.Transform.LocalPosition = fill.Transform.LocalPosition;
                // The mask uses the eye's own fill shape in the same position, and the pupil and
                // shine are drawn only inside it. A pupil that moves towards the edge is therefore
                // cut off at the eye's outline and does not spill onto the face.
                var mask = maskGo.AddComponent<SpriteMask>(m => m.Sprite = fill.Sprite);
                SpriteRenderer? pupil = null;
                if (l < 2)
                {
                    // Both eyes share the same pupil and shine files, so the instance, 0 or 1,
                    // picks the rest point for the right eye socket.
                    pupil = Leaf(g, "Pupila", "character/eyes/eye_pupil.svg", neck, instance);
                    var shine = Leaf(g, "Brillo", "character/eyes/eye_pupil_shine.svg", neck, instance);
                    foreach (var r in new[] { pupil, shine })
                    {
                        r.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
                        r.Mask = mask;
                        // Under a half-closed lid the pupil sinks so it peeks from below the lid line.
                        if (l == 1) r.Transform.LocalPosition += new Vector3(0f, -0.05f, 0f);
                    }
                }
                var line = Leaf(g, "LINE", f + "LINE.svg", neck);
                g.GameObject.SetActive(l == 0);
                // Copies the parts into the fields for this lid. The pupil variable is null for
                // the closed lid, which is why that case sets no pupil.
                switch (l)
                {
                    case 0: o.abiertoCOLOR = fill; o.abiertoMASK = mask; o.abiertoPupilaLINE = pupil; o.abiertoLINE = line; break;
                    case 1: o.semiabiertoCOLOR = fill; o.semiabiertoMASK = mask; o.semiabiertoPupilaLINE = pupil; o.semiabiertoLINE = line; break;
                    default: o.cerradoCOLOR = fill; o.cerradoMASK = mask; o.cerradoLINE = line; break;
                }
            }
            return o;
        }

        /// <summary>
        /// The same scheme as the mouths, with one group per pose and P0 active, but with a single
        /// outline sprite in each. The two brows are separate, so each can hold its own pose.
        /// </summary>
        private Cejas Brows(Transform g, string side, Vector2 neck)
        {
            var poses = SkinCatalogue.BrowPoses;
            var r = new SpriteRenderer[poses.Length];
            for (int i = 0; i < poses.Length; i++)
            {
                var pose = Group(g, "P" + i, Vector2.Zero);
                r[i] = Leaf(pose, "LINE", $"character/eyebrows/brows01_{side}_{i}_{poses[i]}.svg", neck);
                pose.GameObject.SetActive(i == 0);
            }
            return new Cejas { LINES = r };
        }

        /// <summary>
        /// The order written is the layering again: shell, guard, outline, and the grille in front
        /// of everything.
        /// </summary>
        private Casco Helmet(Transform g, string view, Vector2 neck) => new()
        {
            cascoCOLOR = Leaf(g, "COLOR", $"character/helmet/helmet_{view}_COLOR.svg", neck),
            cascoPatillaCOLOR = Leaf(g, "Patilla", $"character/helmet/helmet_{view}_guard_COLOR.svg", neck),
            cascoLINE = Leaf(g, "LINE", $"character/helmet/helmet_{view}_LINE.svg", neck),
            rejillaLINE = Leaf(g, "Rejilla", $"character/helmet/helmet_{view}_grille.svg", neck),
        };

        public void Bat(Personaje p, Transform torso)
        {
            var bate = Group(torso, "Bate", Vector2.Zero);
            p._bate = bate.GameObject;
            // The grip is the point the bat turns about. The hands that hold it are children of
            // the same group, so they follow the bat through a swing without any animation of
            // their own.
            var gripAt = new Vector2(68, -186);
            var grip = Group(bate, "Grip", gripAt);
            p.bate.mangoCOLOR = Leaf(grip, "Mango", "items/bats/bat_handle_COLOR.svg", gripAt);
            p.bate.paloCOLOR = Leaf(grip, "Palo", "items/bats/bat_standard_COLOR.svg", gripAt);
            p.bate.LINE = Leaf(grip, "LINE", "items/bats/bat_standard_LINE.svg", gripAt);
            var fronts = new List<GameObject>();
            var backs = new List<GameObject>();
            // Made after the bat's sprites so that the hands are drawn over the handle.
            p.manoBateDcha = Hand(Group(grip, "ManoDcha", Vector2.Zero), "bat", "dcha", gripAt, fronts, backs);
            p.manoBateIzda = Hand(Group(grip, "ManoIzda", Vector2.Zero), "bat", "izda", gripAt, fronts, backs);
            _batFronts = fronts;
            _batBacks = backs;
        }

        /// <summary>
        /// Hands on the bat, kept from Bat until FreeHands merges them. They start as empty lists,
        /// so without a Bat step FreeHands would still run and list just the free hands.
        /// </summary>
        private List<GameObject> _batFronts = new(), _batBacks = new();

        public void FreeHands(Personaje p, Transform torso)
        {
            var manos = Group(torso, "Manos", Vector2.Zero);
            p._manos = manos.GameObject;
            // Copies, so adding the free hands leaves the bat's own lists as they were. The final
            // arrays hold four groups each, two on the bat and two free, so turning the figure
            // switches all hands at once.
            var fronts = new List<GameObject>(_batFronts);
            var backs = new List<GameObject>(_batBacks);
            var izdaAt = new Vector2(-90, -208);
            var dchaAt = new Vector2(90, -208);
            var izda = Group(manos, "ManoIzda", izdaAt);
            var dcha = Group(manos, "ManoDcha", dchaAt);
            p.manoIzda = Hand(izda, "free", "izda", izdaAt, fronts, backs);
            p.manoDcha = Hand(dcha, "free", "dcha", dchaAt, fronts, backs);
            // The groups themselves are kept as well as their sprites, so the rig can move each
            // free hand about its own origin.
            p._manoIzda = izda;
            p._manoDcha = dcha;
            p._manosFront = fronts.ToArray();
            p._manosBack = backs.ToArray();
        }

        /// <summary>
        /// Builds both views of one hand and adds their groups to the caller's lists, so the caller
        /// decides which set the hand belongs to. The origin must be the hand's full offset from
        /// the torso: bat hands sit at zero inside the grip and so pass the grip's position, while
        /// free hands pass their own.
        /// </summary>
        private Mano Hand(Transform hand, string kind, string side, Vector2 origin, List<GameObject> fronts, List<GameObject> backs)
        {
            var f = Group(hand, "Front", Vector2.Zero);
            var b = Group(hand, "Back", Vector2.Zero);
            fronts.Add(f.GameObject);
            backs.Add(b.GameObject);
            string pre = $"character/hands/hand_{kind}_{side}_";
            return new Mano
            {
                frontCOLOR = Leaf(f, "COLOR", pre + "front_COLOR.svg", origin),
                frontLINE = Leaf(f, "LINE", pre + "front_LINE.svg", origin),
                backCOLOR = Leaf(b, "COLOR", pre + "back_COLOR.svg", origin),
                backLINE = Leaf(b, "LINE", pre + "back_LINE.svg", origin),
            };
        }
    }
}
