# The script lines that repeat one FUNC for person after person, or the pair that brings the interface back, show
# the named action instead (Event.Script.cs), in the same order, so that the queue of the event is the same:
#   s.FUNC(ShowCharacter, (int)FROLIC_DOG); s.FUNC(ShowCharacter, (int)RUNNING_BOY);  -> s.SHOW_CHARACTERS(FROLIC_DOG, RUNNING_BOY);
#   FUNC(ShowCharacterWithSpeech, (int)X) -> SHOW_WITH_SPEECH(X)    FUNC(AddTimeArrow, (int)X) -> TIME_ARROWS(X)
#   FUNC(SetWhiteDisplayOnlyCh, Pack(X, 1)) -> WHITE_ONLY(true, X)  FUNC(ShowUI, 1) then FUNC(SetUIBand, 1) -> UI_BACK()
# One call a line, as the scripts write them (s.FUNC(...); or a chain's .FUNC(...)); consecutive lines of the same
# action and the same receiver become one. Usage: named_actions.py ROOT
import glob, re, sys

PEOPLE = {'ShowCharacter': 'SHOW_CHARACTERS', 'ShowCharacterWithSpeech': 'SHOW_WITH_SPEECH', 'AddTimeArrow': 'TIME_ARROWS'}
LINE = re.compile(r'^(?P<ind>[ \t]*)(?P<recv>\w+\.|\.)FUNC\((?P<act>\w+), (?P<arg>(?:[^()]|\([^()]*\))*)\)(?P<end>;?)[ \t]*$')


def parse(line):
    m = LINE.match(line)
    if not m:
        return None
    act, arg = m.group('act'), m.group('arg')
    if act in PEOPLE:
        p = re.fullmatch(r'\(int\)\s*([\w.]+)', arg)
        return p and (m, PEOPLE[act], p.group(1))
    if act == 'SetWhiteDisplayOnlyCh':
        p = re.fullmatch(r'Pack\(([\w.]+), ([01])\)', arg)
        return p and (m, 'WHITE_ONLY(%s' % ('true' if p.group(2) == '1' else 'false'), p.group(1))
    if act in ('ShowUI', 'SetUIBand') and arg == '1':
        return (m, act, None)
    return None


def convert(text):
    lines = text.split('\n')
    out, i, n_done = [], 0, 0
    while i < len(lines):
        a = parse(lines[i])
        if a is None:
            out.append(lines[i]); i += 1; continue
        m, key, who = a
        head = m.group('ind') + m.group('recv')
        if key == 'ShowUI':
            b = parse(lines[i + 1]) if i + 1 < len(lines) else None
            if b and b[1] == 'SetUIBand' and b[0].group('recv') == m.group('recv') and b[0].group('end') == m.group('end'):
                out.append(head + 'UI_BACK()' + m.group('end')); i += 2; n_done += 1
            else:
                out.append(lines[i]); i += 1
            continue
        if key == 'SetUIBand':
            out.append(lines[i]); i += 1; continue
        run, j = [who], i + 1
        while j < len(lines):
            b = parse(lines[j])
            if not b or b[1] != key or b[0].group('recv') != m.group('recv') or b[0].group('end') != m.group('end'):
                break
            run.append(b[2]); j += 1
        people = ', '.join(run)
        call = key + ', ' + people + ')' if key.startswith('WHITE_ONLY') else key + '(' + people + ')'
        out.append(head + call + m.group('end'))
        n_done += 1
        i = j
    return '\n'.join(out), n_done


if __name__ == '__main__':
    total = 0
    for p in sorted(glob.glob(sys.argv[1] + '/**/*.cs', recursive=True)):
        if '/obj/' in p or '/bin/' in p or p.endswith('Event.Script.cs'):
            continue
        s = open(p).read()
        n, k = convert(s)
        if n != s:
            open(p, 'w').write(n)
            total += k
    print(total, 'named actions written')
