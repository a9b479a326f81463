# Converts test code to the world per runtime: registration through TestWorld, the calls that take the world,
# the moved state, and "static o o => TestWorld.Current;" in every top-level type that reads o.
import os
import re, sys, glob, subprocess
ROOT = sys.argv[1]
files = [p for p in glob.glob(ROOT + '/**/*.cs', recursive=True) if '/obj/' not in p and '/bin/' not in p and not p.endswith('TestWorld.cs') and not p.endswith('TestLog.cs')]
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
# the folder namespace of every top-level game type (src/Game/<folder>/*.cs)
REPO = os.path.abspath(W + '../..')
TYPES = {}
for sp in glob.glob(REPO + '/src/Game/*/*.cs'):
    st = open(sp).read(); ns = re.search(r'(?m)^namespace (Game\.\w+);', st)
    if not ns: continue
    for m in re.finditer(r'(?m)^(?:public |internal )?(?:sealed |static |abstract |readonly |partial )*(?:class|struct|enum|interface|record) (\w+)', st):
        TYPES[m.group(1)] = ns.group(1)
# the event actions (instance members of the event queue now), for files that call them bare through "using static"
EVENT_ACTIONS = set()
for sp in glob.glob(REPO + '/src/Game/*/*.cs'):
    st = open(sp).read()
    if re.search(r'\bpartial class Event\b', st):
        EVENT_ACTIONS.update(re.findall(r'\n    public (?:override )?void (\w+)\(Data\.eEVENT events, int queue_ind\w*, int value\)', st))
# partial types of the tests that already say where o comes from in one of their files
HAS_O = set()
for tp in glob.glob(REPO + '/tests/**/*.cs', recursive=True):
    if '/obj/' in tp: continue
    tt = open(tp).read()
    if re.search(r'(?<![\w.])o o =>', tt):
        HAS_O.update(re.findall(r'partial class (\w+)', tt))
for p in files:
    s = open(p).read(); n = s
    # a test that runs two games at once registers them itself and reads each through o.Of(runtime)
    two_games = 'o.Of(' in s and 'TestWorld' not in s
    if not two_games: n = n.replace('GameSetup.Register(', 'TestWorld.Register(').replace('GameSetup.Configure(', 'TestWorld.Configure(')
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
    if re.search(r'using static Game\.(?:Events\.)?Event;', n) and EVENT_ACTIONS:
        n = re.sub(r'(?<![\w.])(' + '|'.join(sorted(EVENT_ACTIONS, key=len, reverse=True)) + r')\(', r'o.events.\1(', n)
    # a test's log sink hears only its own test's lines; a world is never reset by hand
    n = re.sub(r'(?<![\w.])(?:Engine\.)?Log\.(AddSink|RemoveSink)\(', r'TestLog.\1(', n)
    n = re.sub(r'\n[ \t]*(?:Game\.Tests\.Core\.)?GameContent\.ResetStatics\(\);[ \t]*(?=\n)', '', n)
    # the game's types live in their folder's namespace
    n = re.sub(r'using static Game\.(\w+)\.', lambda m: 'using static ' + TYPES.get(m.group(1), 'Game') + '.' + m.group(1) + '.', n)
    n = re.sub(r'using static Game\.(\w+);', lambda m: 'using static ' + TYPES.get(m.group(1), 'Game') + '.' + m.group(1) + ';', n)
    if n != s: open(p, 'w').write(n)
# the world's name in every top-level type that reads it
for p in files:
    s = open(p).read()
    if not re.search(r'(?<![\w.])o\.[a-zA-Z_]', s): continue
    if 'o.Of(' in s and 'TestWorld' not in s: continue
    lines = s.split('\n'); out = []; i = 0
    while i < len(lines):
        l = lines[i]; out.append(l)
        m = re.match(r'^(?:\[[^\]]*\]\s*)*(?:public |internal |file )?(?:sealed |static |abstract |partial )*(class|record|struct) (\w+)', l)
        base = re.search(r'\b' + (m.group(2) if m else '') + r'\b[^:{]*:\s*([\w.]+)', l) if m else None
        # a type derived from a game type (a component, a box page) reads its base's own o
        derived = base is not None and base.group(1).split('.')[-1] in TYPES
        if m and not l.rstrip().endswith(';') and not ('partial ' in l and m.group(2) in HAS_O) and not derived:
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
