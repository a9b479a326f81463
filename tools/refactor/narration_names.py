# A script line written with the narration's number, NARRATION(49), shows its name instead:
# NARRATION(Narration.eID.LETTER_SAYS), the name at that place of Narration.eID. Usage: narration_names.py ROOT
# (a branch that adds narrations first gives them their ids in content/text/narrations.json and Narration.eID).
import os, re, sys, glob
REPO = os.path.abspath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))
ids = dict((int(v), n) for n, v in re.findall(r'(\w+) = (\d+)', open(REPO + '/src/Game/interface/Narration.Ids.cs').read()))
n_done = 0
for p in glob.glob(sys.argv[1] + '/**/*.cs', recursive=True):
    if '/obj/' in p or '/bin/' in p: continue
    s = open(p).read()
    def name(m):
        global n_done
        k = int(m.group(1))
        if k not in ids:
            print(f'{p}: narration {k} has no id in Narration.eID'); return m.group(0)
        n_done += 1
        return 'NARRATION(Narration.eID.' + ids[k] + ')'
    n = re.sub(r'\bNARRATION\((\d+)\)', name, s)
    if n != s: open(p, 'w').write(n)
print(n_done, 'narrations named')
