# Converts test code to the world per runtime: registration through TestWorld, the calls that take the world,
# the moved state, and "static o o => TestWorld.Current;" in every top-level type that reads o.
import os
import re, sys, glob, subprocess
ROOT = sys.argv[1]
files = [p for p in glob.glob(ROOT + '/**/*.cs', recursive=True) if '/obj/' not in p and '/bin/' not in p and not p.endswith('TestWorld.cs')]
W = os.path.dirname(os.path.abspath(__file__)) + '/'
params = open(W + 'world_params.txt').read().split() + ['BoxManager.OneShot', 'BoxManager.KeyIcon', 'CategoryKey.KeyIcon', 'Word.ZoomText', 'Word.ZoomTextSize', 'Word.ZoomTextLength', 'DescriptionCharacter.IsValidTarget', 'Area.PushBack', 'Area.ConnectArea', 'Item.Narration', 'Utils.ExportData', 'Utils.ImportData', 'Area.CheckLoops', 'TextClass.SaveXML', 'UI.InitMask', 'Title.SetSkip']
subprocess.run(['python3', W + 'add_o_param.py', ROOT] + params, check=True)
subprocess.run(['python3', W + 'qualify.py', ROOT, 'Event', 'events', '*FUNC', 'FocusOf', 'ChgTimeCtrl'], check=True)
subprocess.run(['python3', W + 'qualify.py', ROOT, 'Map', 'map', '*FUNC', 'OrthographicSize', 'OriginalOrthographicSize', 'FirstMusic', 'SetDefaultGroundLighting'], check=True)
subprocess.run(['python3', W + 'qualify.py', ROOT, 'UI', 'ui', 'PauseAll', 'PauseExclusiveAnimation', 'ResumeAll', 'ResumeExclusiveAnimation'], check=True)
world_fields = {'Mob': ['_op_otherworldy_bg_black', '_op_magic_area_blur', '_magic_area_blur_running', 'otherworldy_b_vases', '_otherworldy_b_vases_obj'],
    'Character': ['_opening_fog_sr', '_opening_fog', '_hero_bed'], 'Hero': ['backup_oil', 'scorch', 'queen_voice'],
    'Item': ['ax_rope_narration'], 'Notice': ['notice'], 'BoxManager': ['box'], 'BoxRegister': ['box_register'],
    'Marker': ['zzz_sprite', 'rock_sprite', 'denger_sprite'], 'Utils': ['interstitial_count', 'occur_event'],
    'UI': ['LAYER_UI', 'LAYER_ITEM', 'LAYER_CHARACTER', 'LAYER_TENT', 'LAYER_SPECIFIC', 'LAYER_COLLIDER', 'LAYER_IGNORE', 'MASK_UI', 'MASK_ITEM', 'MASK_CHARACTER', 'MASK_TENT', 'MASK_SPECIFIC', 'MASK_AREA']}
inst = {('Manager', 'manager'): ['Touching', 'TouchUp'], ('UI', 'ui'): ['debug_first_forward', 'IsTalking', 'ResumeTalk'],
    ('Map', 'map'): ['CULLING_MASK', 's_scenery_trace', '_rock_camera_routine', '_rock_amplitude', 'DEFAULT_GROUND_LIGHTING', 'PILLER_INNER_LIGHT_SPOTANGLE', 'PILLER_STAIRS_LIGHT_SPOTANGLE', 'RockAmplitude'],
    ('Event', 'events'): ['last_light', 'asmodeus_burn', 'magic_area', 'castle_morning', 'otherworldy_eye', 'otherworldy_dark', 'subtitles', 'endroll_text', 'default_endroll_text_pos', 'cover_front', 'cover_back', 'cullingMask', 'backup_material'],
    ('DispManager', 'dm'): ['NeedSetDisp']}
for p in files:
    s = open(p).read(); n = s
    n = n.replace('GameSetup.Register(', 'TestWorld.Register(').replace('GameSetup.Configure(', 'TestWorld.Configure(')
    n = re.sub(r'GameSetup\.Runtime\b!?', 'TestWorld.Runtime!', n)
    n = re.sub(r'\n[ \t]*o\.Reset\(\);[ \t]*(?=\n)', '', n)
    n = re.sub(r'(?<![\w.])o\.Reset\(\);\s*', '', n)
    for cls, fs in world_fields.items():
        for f in fs: n = re.sub(r'(?<![\w.])' + cls + r'\.' + f + r'\b', 'o.' + f, n)
    for (cls, reg), fs in inst.items():
        for f in fs: n = re.sub(r'(?<![\w.])' + cls + r'\.' + f + r'\b', 'o.' + reg + '.' + f, n)
    n = re.sub(r'(?<![\w.])WebMediator\.(no_native|host|setting|Install|GetVersion|IsEEA|SetConsentForm|LoadInterstitial|ShowInterstitial|LoadVideo|PlayVideo|PostReportMail|Deliver|Reset)\b', r'o.web_mediator.\1', n)
    n = n.replace('o.web_mediator.Callbacks.', 'o.web_mediator.callbacks.').replace('WebMediator.Callbacks.', 'o.web_mediator.callbacks.')
    n = re.sub(r'(?<![\w.])SteamWrapper\.(Manager|IsInitialised)\b(?!\()', r'SteamWrapper.\1(o)', n)
    if n != s: open(p, 'w').write(n)
# the world's name in every top-level type that reads it
for p in files:
    s = open(p).read()
    if not re.search(r'(?<![\w.])o\.[a-zA-Z_]', s): continue
    lines = s.split('\n'); out = []; i = 0
    while i < len(lines):
        l = lines[i]; out.append(l)
        m = re.match(r'^(?:\[[^\]]*\]\s*)*(?:public |internal |file )?(?:sealed |static |abstract |partial )*(class|record|struct) (\w+)', l)
        if m and not l.rstrip().endswith(';'):
            # find the opening brace
            j = i
            while '{' not in lines[j]: j += 1; out.append(lines[j])
            body = '\n'.join(lines[j:j + 400])
            if not re.search(r'\bo o\b', body.split('\n}\n')[0]):
                out.append('    static o o => TestWorld.Current;')
                out.append('')
            i = j
        i += 1
    n = '\n'.join(out)
    if n != s:
        if 'CS8981' not in n: n = '#pragma warning disable CS8981 // the registry keeps its short lower-case name\n' + n
        open(p, 'w').write(n)
