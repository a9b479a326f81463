# Moves class-wide static state into the world. Two kinds:
#  WORLD: a multi-instance class's static field becomes a field of the world o with the same name;
#         "Class.field" and the bare "field" inside the class's own files read "o.field".
#  INSTANCE: a singleton component's static field becomes an instance field of that component (its own code
#         reads the same); "Class.field" elsewhere reads "o.<registry field>.field".
import re, sys, glob
ROOT = sys.argv[1]
files = [p for p in glob.glob(ROOT + '/**/*.cs', recursive=True) if '/obj/' not in p and '/bin/' not in p]
text = {p: open(p).read() for p in files}
def own_files(classes):
    return [p for p in files if any(re.search(r'\b(partial class|class) ' + c + r'\b', text[p]) for c in classes)]
WORLD = [  # (class, [classes whose files read it bare], fields)
    ('Mob', ['Mob', 'Hero', 'HeroEpisode2'], ['_op_otherworldy_bg_black', '_op_magic_area_blur', '_magic_area_blur_running', 'otherworldy_b_vases', '_otherworldy_b_vases_obj']),
    ('Character', ['Character', 'Mob', 'Hero', 'HeroEpisode2', 'Cursor'], ['_opening_fog_sr', '_opening_fog', '_hero_bed']),
    ('Hero', ['Hero', 'HeroEpisode2'], ['backup_oil', 'scorch', 'queen_voice']),
    ('Item', ['Item'], ['ax_rope_narration']),
    ('Notice', ['Notice'], ['notice']),
    ('BoxManager', [], ['box']),
    ('BoxRegister', ['BoxRegister'], ['box_register']),
    ('Marker', ['Marker'], ['zzz_sprite', 'rock_sprite', 'denger_sprite']),
    ('Utils', ['Utils'], ['interstitial_count', 'occur_event']),
]
INSTANCE = [  # (class, registry field, fields)
    ('Manager', 'manager', ['Touching', 'TouchUp']),
    ('UI', 'ui', ['debug_first_forward', 'IsTalking', 'ResumeTalk', 'LAYER_UI', 'LAYER_ITEM', 'LAYER_CHARACTER', 'LAYER_TENT', 'LAYER_SPECIFIC', 'LAYER_COLLIDER', 'LAYER_IGNORE', 'MASK_UI', 'MASK_ITEM', 'MASK_CHARACTER', 'MASK_TENT', 'MASK_SPECIFIC', 'MASK_AREA']),
    ('Map', 'map', ['CULLING_MASK', 's_scenery_trace', '_rock_camera_routine', '_rock_amplitude', 'DEFAULT_GROUND_LIGHTING', 'PILLER_INNER_LIGHT_SPOTANGLE', 'PILLER_STAIRS_LIGHT_SPOTANGLE']),
    ('Event', 'events', ['last_light', 'asmodeus_burn', 'magic_area', 'castle_morning', 'otherworldy_eye', 'otherworldy_dark', 'subtitles', 'endroll_text', 'default_endroll_text_pos', 'subtitles_object', 'endroll_object', 'cover_front', 'cover_back', 'cullingMask', 'backup_material']),
    ('DispManager', 'dm', ['NeedSetDisp']),
    ('Title', None, []),
]
decls = []
for cls, bare, fields in WORLD:
    own = own_files([cls] + bare)
    for p in own_files([cls]):
        s = text[p]
        for f in fields:
            # pull the declaration out (it moves to o.World.cs)
            m = re.search(r'\n(?:[ \t]*///[^\n]*\n)*[ \t]*(?:\[[^\]]*\][ \t]*)?(?:public |internal |private )*static ([^;\n(]*?)\b' + f + r'\b([^;\n]*);', s)
            if m:
                decl_line = m.group(0)
                # a declaration of several names: only take this one out
                names = re.findall(r'\b(\w+)\s*(?:=[^,;]*)?(?:,|$)', m.group(1) + f + m.group(2))
                if ',' in (m.group(1) + f + m.group(2)).split('=')[0] and m.group(2).strip().startswith(','):
                    s = s.replace(m.group(0), m.group(0).replace(f + ', ', '', 1))
                    typ = m.group(1).strip()
                    decls.append((cls, f'public {typ} {f};', ''))
                elif m.group(1).rstrip().endswith(','):
                    s = s.replace(m.group(0), m.group(0).replace(', ' + f, '', 1))
                    typ = re.sub(r'\b\w+\s*,\s*$', '', m.group(1)).strip()
                    typ = typ.split()[0] if typ else typ
                    decls.append((cls, f'public {typ} {f};', ''))
                else:
                    doc = ''.join(re.findall(r'[ \t]*///[^\n]*\n', decl_line))
                    body = re.sub(r'^(\s*)(?:public |internal |private )*static ', 'public ', decl_line.strip().split('\n')[-1].strip())
                    decls.append((cls, body, doc))
                    s = s.replace(decl_line, '', 1)
        text[p] = s
    for p in files:
        s = text[p]
        for f in fields:
            s = re.sub(r'\b' + cls + r'\.' + f + r'\b', 'o.' + f, s)
            if p in own:
                s = re.sub(r'(?<![\w.])' + f + r'\b(?!\s*\()', 'o.' + f, s)
        text[p] = s
for cls, reg, fields in INSTANCE:
    own = own_files([cls])
    for p in own:
        s = text[p]
        for f in fields:
            s = re.sub(r'(\n[ \t]*(?:\[[^\]]*\][ \t]*)?(?:public |internal |private |protected )*)static ((?!readonly)[^;\n(]*\b' + f + r'\b)', r'\1\2', s)
        text[p] = s
    if reg:
        for p in files:
            if p in own: continue
            s = text[p]
            for f in fields:
                s = re.sub(r'\b' + cls + r'\.' + f + r'\b', 'o.' + reg + '.' + f, s)
            text[p] = s
for p in files:
    if open(p).read() != text[p]: open(p, 'w').write(text[p])
out = []
last = None
for cls, body, doc in decls:
    if cls != last: out.append(f'\n    // ---- {cls} ----'); last = cls
    for d in doc.strip('\n').split('\n'):
        if d.strip(): out.append('    ' + d.strip())
    out.append('    ' + body)
print('\n'.join(out))
