# Turns the static registry class `o` into an instance class: every class-level static member that is
# state or reads state loses `static`; constants, readonly tables, nested types and the pure helpers stay static.
import re, sys, glob
KEEP_STATIC = {'LayerName','GetAreaComponent','NewItemAreas','MakeCharacterNames','AreaAt','Required','RequiredAt',
               'Sprite','MainCameraObject','LoadMaterial','ChildSprite','AddSprite','SetCharacterAnimator','RecordLayers'}
for p in sys.argv[1:]:
    src = open(p).read().split('\n')
    out = []
    for line in src:
        if re.match(r'^public static partial class o\b', line):
            line = line.replace('public static partial class o', 'public sealed partial class o')
        m = re.match(r'^(    )((?:public |internal |private |protected )*)static (?!readonly|class|partial class)(.*)$', line)
        if m and 'const ' not in line:
            rest = m.group(3)
            name = re.match(r'[\w<>\[\]?,. ]*?\b(\w+)\s*(?:<[^>]*>)?\s*[\(=;{]|[\w<>\[\]?,. ]*?\b(\w+)\s*=>', rest)
            nm = name and (name.group(1) or name.group(2))
            if nm not in KEEP_STATIC:
                line = m.group(1) + m.group(2) + rest
        out.append(line)
    open(p, 'w').write('\n'.join(out))
